/*
 * Moves and presses a pointer on a headless host and checks which widgets hear enter and exit, in
 * what order, and how a button's selection state follows. Each test builds its own UiFixture,
 * whose window of 1080 by 1920 makes one canvas unit one pixel. A hover only places the pointer,
 * so the host is stepped before the results are read. The last test asks the event system directly
 * what lies under a point, without any pointer input.
 */
using Roadline.Engine.UI;

namespace Roadline.Engine.Tests.UI;

public sealed class PointerHoverTests
{
    /// <summary>A widget of the game's own kind: records enter and exit, as a hover-scaling button does.</summary>
    private sealed class HoverLog : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log { get; } = [];
        public void OnPointerEnter(PointerEventData eventData) => Log.Add($"enter {Name}");
        public void OnPointerExit(PointerEventData eventData) => Log.Add($"exit {Name}");
    }

    [Fact]
    public void Hovering_enters_and_leaves_buttons_and_their_ancestors_and_shows_the_highlight()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var bar = UiFixture.Box(canvas.Transform, "bar", new Vector2(0f, 0f), new Vector2(1080f, 300f));
        // The bar has no graphic of its own, so it can be entered only through a button below it.
        // The buttons' listeners write to the same list, which puts the events of parent and
        // children into one sequence.
        var barLog = bar.GameObject.AddComponent<HoverLog>();
        var sound = UiFixture.Button(bar.Transform, "sound", new Vector2(100f, 50f), new Vector2(200f, 200f));
        var vibe = UiFixture.Button(bar.Transform, "vibe", new Vector2(400f, 50f), new Vector2(200f, 200f));
        var log = barLog.Log;
        sound.OnPointerEnter.AddListener(() => log.Add("enter sound"));
        sound.OnPointerExit.AddListener(() => log.Add("exit sound"));
        vibe.OnPointerEnter.AddListener(() => log.Add("enter vibe"));

        ui.Host.Hover(UiFixture.ScreenCentre(sound));
        ui.Host.Step();
        // The button under the pointer is entered first and its ancestor after it.
        Assert.Equal(["enter sound", "enter bar"], log);
        Assert.Equal(SelectionState.Highlighted, sound.CurrentSelectionState);
        Assert.Same(sound.GameObject, ui.Events.HoveredObject);

        // To the neighbour: the bar stays entered.
        ui.Host.Hover(UiFixture.ScreenCentre(vibe));
        ui.Host.Step();
        // The old button is left before the new one is entered. The bar is an ancestor of both, so
        // it gets neither an exit nor a second enter.
        Assert.Equal(["enter sound", "enter bar", "exit sound", "enter vibe"], log);
        Assert.Equal(SelectionState.Normal, sound.CurrentSelectionState);

        // The bar's graphic-less area is not hit at all; above the bar everything is left.
        ui.Host.Hover(new Vector2(540f, 1000f));
        ui.Host.Step();
        // The last entry is enough here: vibe has no exit listener, so its leaving shows only in
        // its selection state below.
        Assert.Equal("exit bar", log[^1]);
        Assert.Equal(SelectionState.Normal, vibe.CurrentSelectionState);
        Assert.Null(ui.Events.HoveredObject);
        // Hovering never reaches the stage.
        Assert.Empty(ui.Stage.Events);
    }

    [Fact]
    public void A_finger_other_than_the_mouse_enters_on_press_and_leaves_on_release()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var button = UiFixture.Button(canvas.Transform, "next", new Vector2(100f, 100f), new Vector2(200f, 200f));
        var log = new List<string>();
        button.OnPointerEnter.AddListener(() => log.Add("enter"));
        button.OnPointerExit.AddListener(() => log.Add("exit"));
        button.OnClick.AddListener(() => log.Add("click"));

        ui.Host.Tap(UiFixture.ScreenCentre(button), finger: 1);

        // The exit comes after the click. A lifted finger makes no later move that could end the
        // hover, so without this exit the button would stay highlighted.
        Assert.Equal(["enter", "click", "exit"], log);
        Assert.Equal(SelectionState.Normal, button.CurrentSelectionState);
    }

    [Fact]
    public void Pictures_and_labels_without_handlers_are_not_over_the_ui()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var title = UiFixture.Image(canvas.Transform, "title", new Vector2(0f, 1500f), new Vector2(1080f, 400f));
        var label = new GameObject("stage number", title.Transform).AddComponent<Text>();
        // Anchors from zero to one with no size delta stretch the label over the whole title, so
        // the point tested below, (540, 1700), lies on both graphics.
        label.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        label.Value = "12";
        var at = new Vector2(540f, 1700f);

        Assert.False(ui.Events.IsPointerOverUI(at));
        Assert.Null(ui.Events.Raycast(at));

        // Once the title itself is a button, the label on top of it is the graphic hit, and the press is taken.
        title.GameObject.AddComponent<Button>();
        Assert.True(ui.Events.IsPointerOverUI(at));
        Assert.Same(label, ui.Events.Raycast(at));
    }
}
