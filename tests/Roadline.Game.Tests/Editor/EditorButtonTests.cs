/*
 * Loads a small stage, installs a callback in the static EditorButton.Opener and steps frames to
 * see when the Edit button is offered and where it lands. The first test needs Opener to be unset
 * when it begins, because it checks the button's absence before installing a counter. The second
 * lays the screen out at several window sizes and interface scales and compares screen rectangles.
 * Changes to Opener, the screen or the scale are followed by stepped frames before anything is
 * checked.
 */
using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Engine.Mathematics;
using Roadline.Engine.UI;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Editor;
using Roadline.Game.Tests.Hazards;

namespace Roadline.Game.Tests.Editor;

/// <summary>The stage screen's Edit button: offered only where there is an editor, before a stroke, and never over the other controls.</summary>
public sealed class EditorButtonTests
{
    private static readonly string Scene = StageFixture.Stage("""
        { "prefab": "Ground", "position": [-3, -4.5], "scale": [4, 9] },
        { "prefab": "Ground", "position": [3, -4.5], "scale": [4, 9] },
        { "prefab": "Car", "position": [-3.2, 0.34], "scale": 0.5, "settings": { "carType": "Player1" } },
        { "prefab": "Flag", "position": [3.0, 0.5], "settings": { "carType": "Player1" } },
        { "prefab": "DrawArea", "position": [0, 0.5], "scale": [6, 3] }
        """);

    /// <summary>
    /// Looks the button up afresh on each call and gives null when there is none, which the first
    /// check accepts just as it accepts an inactive button.
    /// </summary>
    private static GameObject? Button() => GameObject.Find("Editor Button");

    [Fact]
    public void It_opens_the_editor_by_click_and_by_E_until_a_stroke_begins_and_not_without_an_editor()
    {
        using var stage = StageFixture.Load(Scene);
        stage.Host.Step(2);
        Assert.False(Button()?.ActiveInHierarchy ?? false, "a game without an editor offers no Edit button");

        // Counts the openings, so one count shows both that a click or key worked and, later, that
        // a key was ignored.
        var asked = 0;
        EditorButton.Opener = () => asked++;
        stage.Host.Step(2);
        var button = Button()!;
        Assert.True(button.ActiveInHierarchy);
        button.GetComponent<Button>()!.Press();
        Assert.Equal(1, asked);
        // The key is only queued here and takes effect in the frames stepped next, unlike Press
        // above, whose call is counted at once.
        stage.Host.Runtime.GetModule<KeyInput>().Enqueue(new KeyEvent(KeyCode.E, true));
        stage.Host.Step(2);
        Assert.Equal(2, asked);

        // A stroke has begun: the button goes with the other controls of play, and E no longer opens anything.
        stage.Host.Press(new Vector2(270f, 480f));
        stage.Host.Step(3);
        Assert.False(button.ActiveInHierarchy);
        stage.Host.Runtime.GetModule<KeyInput>().Enqueue(new KeyEvent(KeyCode.E, true));
        stage.Host.Step(2);
        // Still 2, one from the click and one from the first E: the second E added nothing.
        Assert.Equal(2, asked);
    }

    /// <summary>
    /// Window width, height and interface scale: upright, narrow and wide windows, with the scale
    /// also taken above and below 1.
    /// </summary>
    public static TheoryData<int, int, float> Shapes => new()
    {
        { 540, 960, 1f }, { 540, 960, 1.5f }, { 540, 960, 0.8f }, { 360, 900, 1.5f }, { 1280, 720, 1f }, { 1280, 720, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void It_stands_on_screen_apart_from_every_other_control(int width, int height, float uiScale)
    {
        using var stage = StageFixture.Load(Scene);
        // An opener that does nothing is enough for the button to be offered, and this test never
        // presses it.
        EditorButton.Opener = () => { };
        stage.Host.Runtime.ScreenWidth = width;
        stage.Host.Runtime.ScreenHeight = height;
        ComfortSettings.UiScale = uiScale;
        stage.Host.Step(3);

        // A missing control throws instead of being passed over, so renaming one in the game
        // cannot quietly drop it from the overlap checks.
        Rect At(string name) => RectTransform.Of(GameObject.Find(name) ?? throw new InvalidOperationException($"no '{name}'")).GetScreenRect();
        var edit = At("Editor Button");
        var screen = new Rect(0f, 0f, width, height);
        // Half a pixel of slack allows for rounding: a left edge at -0.4 passes, one at -0.6
        // fails.
        Assert.True(edit.XMin >= -0.5f && edit.YMin >= -0.5f && edit.XMax <= width + 0.5f && edit.YMax <= height + 0.5f, $"the Edit button {edit} leaves the {screen}");
        foreach (var other in new[] { "Level", "Coins", "Retry Button", "Settings Button", "Skin Open Button", "Stage Map Button", "Hint" })
            Assert.False(edit.Overlaps(At(other)), $"the Edit button {edit} overlaps {other} {At(other)} at {width}×{height}, UI {uiScale}");
        // The stage map's square and the skin button keep apart from each other too, now that the row holds three.
        Assert.False(At("Skin Open Button").Overlaps(At("Stage Map Button")));
    }
}
