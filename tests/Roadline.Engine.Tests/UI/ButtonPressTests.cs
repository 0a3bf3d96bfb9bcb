/*
 * Checks which button, if any, receives a finger's press, and when that press turns into a click.
 * Each test lays out buttons through UiFixture, drives the host with taps, drags or separate
 * press, move and release calls, and reads what the listeners recorded. Presses the UI does not
 * take reach ui.Stage, so its record shows the other half of the outcome. Buttons are placed in
 * canvas units while the pointer moves in screen pixels; ScreenCentre converts from one to the
 * other.
 */
using Roadline.Engine.UI;

namespace Roadline.Engine.Tests.UI;

public sealed class ButtonPressTests
{
    [Fact]
    public void A_tap_on_a_button_clicks_it_by_method_name_and_code_and_the_stage_never_sees_that_finger()
    {
        // At 540 × 960 the canvas scale is 0.5, so canvas and screen positions differ: the
        // button's centre, (540, 1560) in canvas units, is tapped at (270, 780). Mixing up the two
        // spaces would miss it.
        using var ui = new UiFixture(540, 960);
        var canvas = ui.Canvas();
        var target = new GameObject("ui manager").AddComponent<CallCounter>();
        var retry = UiFixture.Button(canvas.Transform, "retry", new Vector2(400f, 1500f), new Vector2(280f, 120f));
        // This call is bound by method name, the listener below by delegate; one tap must run
        // both, once each.
        retry.OnClick.AddPersistentCall(target, nameof(CallCounter.Count));
        var listened = 0;
        retry.OnClick.AddListener(() => listened++);

        ui.Host.Tap(UiFixture.ScreenCentre(retry));

        Assert.Equal(1, target.Clicks);
        Assert.Equal(1, listened);
        Assert.Empty(ui.Stage.Events);

        // Beside the button the press belongs to the stage, from press to release, and clicks nothing.
        var beside = UiFixture.ScreenCentre(retry) + new Vector2(0f, -200f);
        Assert.False(ui.Events.IsPointerOverUI(beside));
        ui.Host.Tap(beside);
        Assert.Equal(1, target.Clicks);
        Assert.Equal(1, ui.Stage.Presses);
        Assert.Equal(1, ui.Stage.Releases);
    }

    [Fact]
    public void Of_overlapping_buttons_only_the_topmost_takes_the_press()
    {
        using var ui = new UiFixture();
        var low = ui.Canvas("low");
        var under = UiFixture.Button(low.Transform, "under", new Vector2(100f, 100f), new Vector2(400f, 400f));
        var over = UiFixture.Button(low.Transform, "over", new Vector2(300f, 300f), new Vector2(400f, 400f));
        // Canvases take the pointer by sorting order, not by when they were made.
        var high = ui.Canvas("high", sortingOrder: 5);
        var popup = UiFixture.Button(high.Transform, "popup", new Vector2(600f, 600f), new Vector2(200f, 200f));
        // Made last and covering the whole screen, this canvas would take all four taps if
        // creation order decided.
        var back = ui.Canvas("back", sortingOrder: -1);
        var behindAll = UiFixture.Button(back.Transform, "behind all", new Vector2(0f, 0f), new Vector2(1080f, 1920f));
        var clicks = new Dictionary<string, int>();
        // The loop variable is new on each pass, so each listener counts under its own button's
        // name.
        foreach (var b in new[] { under, over, popup, behindAll }) b.OnClick.AddListener(() => clicks[b.Name] = clicks.GetValueOrDefault(b.Name) + 1);

        ui.Host.Tap(new Vector2(400f, 400f));   // both buttons of "low": the later in the hierarchy
        ui.Host.Tap(new Vector2(200f, 200f));   // only "under"
        ui.Host.Tap(new Vector2(650f, 650f));   // "over" and "popup": the higher canvas
        ui.Host.Tap(new Vector2(1000f, 1800f)); // only the full-screen button at the back

        Assert.Equal(new Dictionary<string, int> { ["over"] = 1, ["under"] = 1, ["popup"] = 1, ["behind all"] = 1 }, clicks);
        Assert.Empty(ui.Stage.Events);
    }

    /// <summary>
    /// Each name must match a case in the switch below. There is no default, so an unmatched name
    /// would leave the button able to take the press, and the first assertion would fail.
    /// </summary>
    public static TheoryData<string> PassThroughs => new() { "not interactable", "group blocks no raycasts", "group not interactable", "no raycast target", "button disabled", "object inactive" };

    [Theory]
    [MemberData(nameof(PassThroughs))]
    public void A_button_that_cannot_take_the_press_lets_it_through_to_what_lies_behind(string how)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        // The panel carries the CanvasGroup, which acts on the button beneath it in the hierarchy.
        // It must not take the press itself, or the stage would not get the first tap.
        var panel = UiFixture.Box(canvas.Transform, "panel", new Vector2(100f, 100f), new Vector2(500f, 500f));
        var top = UiFixture.Button(panel.Transform, "top", new Vector2(100f, 100f), new Vector2(200f, 200f));
        switch (how)
        {
            case "not interactable": top.Interactable = false; break;
            case "group blocks no raycasts": panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "group not interactable": panel.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "no raycast target": top.GetComponent<Image>()!.RaycastTarget = false; break;
            case "button disabled": top.Enabled = false; break;
            case "object inactive": top.GameObject.SetActive(false); break;
        }
        var topClicks = 0;
        top.OnClick.AddListener(() => topClicks++);
        // Centre of the top button: the panel's offset of 100, its own offset of 100 and half its
        // size of 200.
        var at = new Vector2(300f, 300f);

        // Nothing behind: the stage gets the press.
        Assert.False(ui.Events.IsPointerOverUI(at));
        ui.Host.Tap(at);
        Assert.Equal(1, ui.Stage.Presses);

        // A button behind (on a lower canvas) gets it instead.
        var back = ui.Canvas("back", sortingOrder: -1);
        var behind = UiFixture.Button(back.Transform, "behind", new Vector2(0f, 0f), new Vector2(1080f, 1920f));
        var behindClicks = 0;
        behind.OnClick.AddListener(() => behindClicks++);
        ui.Host.Tap(at);

        Assert.Equal(1, behindClicks);
        Assert.Equal(0, topClicks);
        Assert.Equal(1, ui.Stage.Presses);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_button()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var a = UiFixture.Button(canvas.Transform, "a", new Vector2(100f, 100f), new Vector2(200f, 200f));
        var b = UiFixture.Button(canvas.Transform, "b", new Vector2(400f, 100f), new Vector2(200f, 200f));
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("a"));
        b.OnClick.AddListener(() => clicks.Add("b"));
        a.OnPointerDown.AddListener(() => clicks.Add("a down"));
        a.OnPointerUp.AddListener(() => clicks.Add("a up"));
        var onA = UiFixture.ScreenCentre(a);
        var onB = UiFixture.ScreenCentre(b);

        ui.Host.Press(onA);
        // A step after each pointer call lets the engine handle it before the next, so the finger
        // is seen over b before it lifts.
        ui.Host.Step();
        Assert.Equal(SelectionState.Pressed, a.CurrentSelectionState);
        ui.Host.Move(onB);
        ui.Host.Step();
        ui.Host.Release(onB);
        ui.Host.Step();
        // The up goes to a, which took the press, though the finger lifts over b. Neither button
        // had both the press and the release, so neither clicks.
        Assert.Equal(["a down", "a up"], clicks);
        Assert.False(a.IsPointerDown);

        // Wandering off and coming back before the release still clicks.
        clicks.Clear();
        ui.Host.Drag([onA, onB, onA]);
        Assert.Equal(["a down", "a up", "a"], clicks);
        Assert.Empty(ui.Stage.Events);
    }

    [Fact]
    public void A_scene_load_lets_go_of_a_press_on_ui_that_survives_it()
    {
        using var ui = new UiFixture();
        ui.Host.Build.Add("stage 1", _ => { });
        ui.Host.Build.Add("stage 2", _ => { });
        ui.Host.LoadScene(0);
        var canvas = ui.Canvas("kept");
        // Without this the load would destroy the canvas along with its scene, leaving no pressed
        // button to check.
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        var button = UiFixture.Button(canvas.Transform, "settings", new Vector2(100f, 100f), new Vector2(200f, 200f));
        var log = new List<string>();
        button.OnPointerUp.AddListener(() => log.Add("up"));
        button.OnPointerExit.AddListener(() => log.Add("exit"));
        button.OnClick.AddListener(() => log.Add("click"));

        ui.Host.Press(UiFixture.ScreenCentre(button));
        ui.Host.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentSelectionState);
        ui.Host.LoadScene(1);

        // There is no Step after the load, so LoadScene itself must end the press. It gives up and
        // exit but no click, as the finger has not lifted.
        Assert.Equal(["up", "exit"], log);
        Assert.Equal(SelectionState.Normal, button.CurrentSelectionState);
        // The finger lifting afterwards is nobody's press: no click.
        ui.Host.Release(UiFixture.ScreenCentre(button));
        ui.Host.Step();
        // The unchanged log also rules out a second up, since the load already ended the press.
        Assert.Equal(["up", "exit"], log);
    }
}
