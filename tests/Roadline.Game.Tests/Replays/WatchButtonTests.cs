/*
 * Loses the stage 38-piston-to-the-left.json once with a stroke that fails, then opens the
 * recorded try twice with W: from the loss card, and from the stage that loads after watching.
 * RecordedAttempts supplies the stages and the lost replay, and WatchSession.Current shows which
 * replay W opened. The steps build on one another, since closing the first session brings up the
 * fresh stage that the second half uses.
 */
using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Game.Replays;
using Roadline.Game.Screens.Watch;
using Roadline.Tools;
using static Roadline.Game.Tests.Replays.RecordedAttempts;

namespace Roadline.Game.Tests.Replays;

/// <summary>The way to the Watch screen: the loss card's Watch, and "Watch last try" on the stage after, until the next stroke; W does the same.</summary>
public sealed class WatchButtonTests : IDisposable
{
    public void Dispose() => GameProcessState.Reset();

    /// <summary>
    /// Press and release go into separate steps, so the key is seen down for a frame and is up
    /// again before the next call.
    /// </summary>
    private static void PressW(HeadlessGame run)
    {
        var keys = run.Host.Runtime.GetModule<KeyInput>();
        keys.Enqueue(new KeyEvent(KeyCode.W, true));
        run.Host.Step();
        keys.Enqueue(new KeyEvent(KeyCode.W, false));
        run.Host.Step();
    }

    [Fact]
    public void W_on_the_loss_card_or_on_the_stage_after_watches_the_try_just_lost()
    {
        var index = IndexOf("38-piston-to-the-left.json");
        var stages = WithStroke(index, "2.3,0.1 -2.3,0.1");
        using var run = HeadlessGame.Start(StageVerifier.Replay(stages));
        var lost = Attempt(run, stages, index);
        run.Host.Step();
        var button = EngineObject.FindObjectOfType<WatchButton>()!;
        Assert.True(button.Shown);

        // WatchButton.Shown alone does not prove that W works, so the shortcut must also be able
        // to fire; on failure the message names what a raycast at the button's centre hits.
        var shortcut = EngineObject.FindObjectsOfType<Engine.UI.ButtonShortcut>().First(b => b.Handles(KeyCode.W));
        var rect = shortcut.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        Assert.True(shortcut.CanFire, $"{rect} top {Engine.UI.EventSystem.Current.Raycast(rect.Center)?.GameObject.Name}");
        PressW(run);
        var watch = WatchSession.Current;
        Assert.NotNull(watch);
        Assert.Same(lost, watch.Replay);
        for (var i = 0; i < 30; i++) watch.Advance(1f / 60f);
        watch.Close();
        run.Host.Step(3);

        // The stage again, fresh: the button offers the same try until a stroke begins.
        var again = EngineObject.FindObjectOfType<WatchButton>()!;
        // A different instance proves that the stage was loaded again, so Shown is not read from
        // the old button.
        Assert.NotSame(button, again);
        Assert.True(again.Shown);
        PressW(run);
        Assert.Same(lost, WatchSession.Current?.Replay);
        WatchSession.Current!.Close();
        run.Host.Step(3);
        // A press alone does not begin the stroke here; the finger moves to the second point of
        // the path before the button is expected to be gone.
        var camera = Engine.Rendering.Camera.Main!;
        var finger = Roadline.Game.Play.Fingers.Path(camera, Shipped[index].Stage.Stroke);
        run.Host.Press(finger[0]);
        run.Host.Step();
        run.Host.Move(finger[1]);
        run.Host.Step();
        Assert.False(EngineObject.FindObjectOfType<WatchButton>()!.Shown);
    }
}
