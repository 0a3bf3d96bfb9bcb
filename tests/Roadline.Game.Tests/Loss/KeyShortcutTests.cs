/*
 * Checks that keyboard shortcuts obey the same limits as the buttons they stand for. Play starts
 * the first shipped stage and hands back the fixture, a live count of scene loads and the key
 * input. The tests tap keys, step the host so that the keys are handled, and then look at the
 * panels or at the load count, which shows whether a retry or a move to the next stage happened,
 * and how often.
 */
using Roadline.Engine;
using Roadline.Engine.Input;
using Roadline.Game.Play;
using Roadline.Game.Screens.Access;
using Roadline.Game.Screens.Stage;
using Roadline.Game.Sdk.Privacy;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Hazards;

namespace Roadline.Game.Tests.Loss;

/// <summary>Each key acts only where its button is shown, and through that button, so the button's guards hold.</summary>
public sealed class KeyShortcutTests
{
    private static readonly StageFile First = StageLibrary.Load()[0].Stage;

    /// <summary>
    /// Loads is a function because a plain number in the tuple would stay at 0; calling it reads
    /// the counter as it stands.
    /// </summary>
    private static (StageFixture Stage, Func<int> Loads, KeyInput Keys) Play()
    {
        // The stage is loaded twice over so that a win has a next stage to go to. The handler is
        // added after this first load, so the count starts at 0.
        var stage = StageFixture.Load(File.ReadAllText(First.Path), File.ReadAllText(First.Path));
        var loads = 0;
        stage.Host.Runtime.SceneManager.SceneLoaded += _ => loads++;
        return (stage, () => loads, stage.Host.Runtime.GetModule<KeyInput>());
    }

    [Fact]
    public void Keys_do_nothing_to_buttons_a_dialog_lies_over()
    {
        var (stage, loads, keys) = Play();
        using var _ = stage;
        var ui = EngineObject.FindObjectOfType<UIManager>()!;
        keys.Tap(KeyCode.Escape);
        stage.Host.Step(2);
        Assert.True(ui.settingPanel!.ActiveSelf);

        // The consent dialog the privacy button opens over the settings.
        var dialog = Roadline.Game.Sdk.Privacy.ConsentDialogPrompt.Open(Roadline.Vendors.AdMediation.AdMediationSdk.Providers, existingUser: true, _ => { });
        stage.Host.Step();
        keys.Tap(KeyCode.Escape);
        keys.Tap(KeyCode.R);
        // Longer than the quarter second of the retry's fade, so a retry let through by R would
        // have reloaded the stage by now.
        stage.Host.StepSeconds(0.4f);
        Assert.True(ui.settingPanel.ActiveSelf, "Esc closed the settings under the dialog");
        Assert.Equal(0, loads());

        dialog.RejectAll();
        stage.Host.Step();
        // The same key works once the dialog is gone, which shows that the dialog was what held it
        // back.
        keys.Tap(KeyCode.Escape);
        stage.Host.Step(2);
        Assert.False(ui.settingPanel.ActiveSelf);
    }

    [Fact]
    public void R_retries_once_however_often_it_is_pressed_at_once()
    {
        var (stage, loads, keys) = Play();
        using var _ = stage;
        keys.Tap(KeyCode.R);
        // Both taps are queued before a single frame is run, the tightest case of a double press.
        keys.Tap(KeyCode.R);
        stage.Host.Step(5);
        // Again while the screen fades out for its quarter second: the retry's own guard holds for the key too.
        keys.Tap(KeyCode.R);
        stage.Host.StepSeconds(0.4f);
        Assert.Equal(1, loads());
        // The extra presses must not count as further failures either.
        Assert.Equal(1, GameSceneVariable.FailCnt);
    }

    [Fact]
    public void Esc_opens_settings_and_then_steps_back_one_panel_at_a_time()
    {
        var (stage, _, keys) = Play();
        using var __ = stage;
        var ui = EngineObject.FindObjectOfType<UIManager>()!;
        // A panel that is null counts as closed.
        bool Open(GameObject? panel) => panel is { ActiveSelf: true };
        void Press(KeyCode key)
        {
            keys.Tap(key);
            stage.Host.Step(2);
        }

        Press(KeyCode.Escape);
        Assert.True(Open(ui.settingPanel));
        GameObject.Find("Comfort Button")!.GetComponent<Engine.UI.Button>()!.Press();
        stage.Host.Step();
        Assert.True(ui.Comfort!.IsOpen);

        Press(KeyCode.Escape);
        Assert.False(ui.Comfort.IsOpen);
        Assert.True(Open(ui.settingPanel));
        Press(KeyCode.Escape);
        Assert.False(Open(ui.settingPanel));
        Press(KeyCode.Escape);
        Assert.True(Open(ui.settingPanel));
    }

    [Fact]
    public void Enter_and_Space_go_on_only_from_the_win_panel_and_only_once()
    {
        var (stage, loads, keys) = Play();
        using var _ = stage;
        keys.Tap(KeyCode.Enter);
        keys.Tap(KeyCode.Space);
        stage.Host.Step(3);
        // Neither key does anything before the stage is won.
        Assert.Equal(0, loads());

        stage.Stroke([.. First.Stroke]);
        Assert.True(stage.Host.StepUntil(() => stage.GameManager.IsGameEnd, 900), "the stage is won");
        stage.Host.StepSeconds(3f); // the win panel opens a second after the win, and offers the next stage 1.5 s later
        // Winning alone does not move on, so the load counted further down comes from the keys.
        Assert.Equal(0, loads());
        var active = stage.Host.Runtime.SceneManager.ActiveScene.BuildIndex;

        keys.Tap(KeyCode.Enter);
        // The second key arrives while the first is already taking the player onward, and must not
        // skip a stage.
        keys.Tap(KeyCode.Space);
        stage.Host.StepSeconds(3f); // the coins fly into the balance, then the screen fades
        Assert.Equal(1, loads());
        Assert.NotEqual(active, stage.Host.Runtime.SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void F1_and_question_mark_show_the_key_list_and_Esc_closes_it()
    {
        var (stage, _, keys) = Play();
        using var __ = stage;
        var list = EngineObject.FindObjectOfType<KeyHelpOverlay>()!;
        Assert.False(list.IsShown);
        keys.Tap(KeyCode.F1);
        stage.Host.Step();
        Assert.True(list.IsShown);
        keys.Tap(KeyCode.Escape);
        stage.Host.Step();
        Assert.False(list.IsShown);
        keys.Tap(KeyCode.Question);
        stage.Host.Step();
        Assert.True(list.IsShown);
        // The question mark both opens and closes the list, while Esc above only had to close it.
        keys.Tap(KeyCode.Question);
        stage.Host.Step();
        Assert.False(list.IsShown);
    }
}
