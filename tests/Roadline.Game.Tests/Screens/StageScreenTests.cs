/*
 * Drives ShippedStage, which loads a real stage from a fresh record and steps two frames, through
 * the screens around play. Tap goes by a button's place on the screen, so whatever covers the
 * button gets the tap, while UIManager's Press methods are called directly where a test wants the
 * handler itself. Fades, slides and camera moves advance as the host steps, so a test steps past
 * them before it asserts. Outcomes are read from SceneLoads, the recorded sounds and shared static
 * state such as DataManager and GameSceneVariable.
 */
using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Consent;
using Roadline.Game.Screens.Stage;
using Roadline.Game.Sdk.Privacy;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Game.Tests.Screens;

/// <summary>The stage's screens as a player uses them: retry, skip, settings, the skin screen's camera, the privacy page.</summary>
public class StageScreenTests
{
    [Fact]
    public void Retry_fades_out_and_reloads_the_stage_once_however_often_it_is_tapped()
    {
        using var stage = new ShippedStage();
        stage.Tap("Retry Button");
        // Called directly rather than tapped, so the second press reaches the handler even if the
        // fade covers the button.
        stage.Ui.PressRetry(); // again, while the fade runs
        stage.Host.StepSeconds(0.4f);

        // The first 2 is the load made by ShippedStage's constructor and the second is the reload;
        // a retry counted twice would add a third entry.
        Assert.Equal([2, 2], stage.Host.SceneLoads);
        Assert.Single(stage.Host.Logs.Entries, e => e.Message == "Stage 1 retried");
        Assert.Equal(1, GameSceneVariable.FailCnt);
        Assert.Equal(1, stage.Effects.Count(c => c == "click"));
        Assert.Equal(GameState.Start, stage.Game.gameState);
    }

    [Theory]
    [InlineData("won")]
    [InlineData("lost")]
    public void Retry_after_the_stage_has_ended_does_nothing(string end)
    {
        using var stage = new ShippedStage();
        if (end == "won") stage.WinAndOpenPanel();
        else
        {
            stage.Game.Cars[0].Break();
            stage.Host.Step();
        }
        // Both counts are taken after the stage has ended, so a failure or sound that belongs to
        // the ending itself is not put down to the retry.
        var failures = GameSceneVariable.FailCnt;
        var sounds = stage.Effects.Count();
        stage.Ui.PressRetry();
        stage.Host.Step();

        Assert.Equal(failures, GameSceneVariable.FailCnt);
        Assert.Equal([2], stage.Host.SceneLoads);
        Assert.Equal(sounds, stage.Effects.Count());
        Assert.False(stage.Ui.IsFadeOut);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void The_fail_skip_is_offered_from_the_second_failure_on(int failures, bool shown)
    {
        // ShippedStage sets the failure count before it loads the scene, so the button's state is
        // already settled when the constructor returns.
        using var stage = new ShippedStage(failures: failures);
        Assert.Equal(shown, stage.Ui.failSkipButton!.ActiveSelf);
    }

    [Fact]
    public void The_fail_skip_wins_at_once_while_the_cars_drive_and_only_once()
    {
        using var stage = new ShippedStage(failures: 2);
        var wins = 0;
        stage.Game.OnWin += _ => wins++;
        // A short stroke that lets the car start, nowhere near a win.
        var camera = Camera.Main!;
        // The stroke lies at height 3, between x = -1 and x = 0, and its end sets the car moving,
        // which is the state the skip is pressed in.
        stage.Host.Drag([ScreenAt(camera, new Vector2(-1f, 3f)), ScreenAt(camera, new Vector2(-0.5f, 3f)), ScreenAt(camera, new Vector2(0f, 3f))]);
        Assert.Equal(GameState.CarMoving, stage.Game.gameState);

        stage.Tap("Fail Skip Button");
        Assert.Equal(1, wins);
        Assert.True(stage.Ui.winPanel!.ActiveSelf);
        // A fresh record starts at progress 0, so one win makes it 1; the two failures given at
        // the start are wiped by the same win.
        Assert.Equal(1, DataManager.GetProgress());
        Assert.Equal(0, GameSceneVariable.FailCnt);
        // The win panel is up by now, so the handler is called directly to prove that a second
        // skip raises OnWin no further.
        stage.Ui.PressSkip();
        Assert.Equal(1, wins);
    }

    private static Vector2 ScreenAt(Camera camera, Vector2 world) => Fingers.Over(camera, world);

    [Fact]
    public void Drawing_slides_the_skin_button_away_and_shrinks_the_skip_which_stops_pulsing()
    {
        using var stage = new ShippedStage(failures: 2);
        var skin = stage.Ui.skinOpenButton!.Transform;
        // The resting position is read before the press, because the slide starts once drawing
        // begins.
        var x = skin.LocalPosition.X;
        var camera = Camera.Main!;
        stage.Host.Press(ScreenAt(camera, new Vector2(-1f, 3f)));
        stage.Host.Step();
        Assert.Equal(GameState.Drawing, stage.Game.gameState);
        stage.Host.StepSeconds(0.4f);

        // The last argument here is a tolerance of one unit around a slide of 300 to the left; in
        // the next check the 3 is a number of decimal places.
        Assert.Equal(x - 300f, skin.LocalPosition.X, 1f);
        Assert.Equal(0f, stage.Ui.failSkipButton!.Transform.LocalScale.X, 3);
        // The pulse is a TweenAnimation component on the button, so its absence shows that the
        // pulse was ended and not just hidden by the zero scale.
        Assert.Null(stage.Ui.failSkipButton.GetComponent<Roadline.Engine.Tweening.TweenAnimation>());
    }

    [Fact]
    public void Turning_sound_off_is_silent_turning_it_on_clicks_and_the_vibration_toggle_clicks_while_sound_is_on()
    {
        using var stage = new ShippedStage();
        stage.Tap("Settings Button");
        Assert.True(stage.Ui.settingPanel!.ActiveSelf);
        // Counted after the panel has opened, so the checks below see only the clicks of the
        // toggles.
        var before = stage.Effects.Count(c => c == "click");

        stage.Tap("Sound On");
        Assert.False(DataManager.Sound);
        Assert.True(Roadline.Vendors.AdMediation.AdMediationSdk.IsMuted); // the ads' audio follows
        Assert.True(stage.Ui.soundOffBtn!.ActiveSelf && !stage.Ui.soundOnBtn!.ActiveSelf);
        Assert.Equal(before, stage.Effects.Count(c => c == "click"));
        // The click was still requested, but it landed in the suppressed list instead of the
        // played one.
        Assert.Contains(stage.Audio.Suppressed, p => p.ClipName == "click");

        stage.Tap("Vibration On"); // silent too: sound is off
        Assert.False(DataManager.Vibration);
        Assert.Equal(before, stage.Effects.Count(c => c == "click"));

        stage.Tap("Sound Off");
        Assert.True(DataManager.Sound);
        Assert.False(Roadline.Vendors.AdMediation.AdMediationSdk.IsMuted);
        // Sound must be switched on before the click is played, or this click would be suppressed
        // like the one that turned sound off.
        Assert.Equal(before + 1, stage.Effects.Count(c => c == "click"));
        stage.Tap("Vibration Off");
        Assert.True(DataManager.Vibration);
        Assert.Equal(before + 2, stage.Effects.Count(c => c == "click"));

        // Each flip was saved at once.
        DataManager.Load();
        Assert.True(DataManager.Sound && DataManager.Vibration);
    }

    [Fact]
    public void The_settings_panel_pauses_the_stage_until_it_is_closed()
    {
        using var stage = new ShippedStage();
        stage.Tap("Settings Button");
        Assert.Contains("menu", stage.Effects);
        var camera = Camera.Main!;
        // Press and release get a frame each, so the stage sees a complete tap rather than both in
        // one step.
        stage.Host.Press(ScreenAt(camera, new Vector2(-1f, 3f)));
        stage.Host.Step();
        stage.Host.Release(ScreenAt(camera, new Vector2(-1f, 3f)));
        stage.Host.Step();
        Assert.Equal(GameState.Start, stage.Game.gameState); // the press closed the panel (a tap beside its card) and drew nothing
        Assert.False(stage.Ui.settingPanel!.ActiveSelf);

        // The same spot as before now starts a stroke, which shows that the open panel was what
        // held the first press back.
        stage.Host.Press(ScreenAt(camera, new Vector2(-1f, 3f)));
        stage.Host.Step();
        Assert.Equal(GameState.Drawing, stage.Game.gameState);
    }

    [Theory]
    [InlineData("consent dialog")]
    [InlineData("debug console")]
    [InlineData("key list")]
    public void A_dialog_over_a_stage_keeps_every_press_off_the_stage_and_its_buttons(string dialog)
    {
        using var stage = new ShippedStage();
        ConsentDialog? consent = null;
        // Each dialog is opened its own way: the consent dialog in code with a callback that
        // ignores the answer, the debug console by five taps on the version, and the key list with
        // F1.
        if (dialog == "consent dialog") consent = Roadline.Game.Sdk.Privacy.ConsentDialogPrompt.Open(Roadline.Vendors.AdMediation.AdMediationSdk.Providers, existingUser: true, _ => { });
        else if (dialog == "debug console") for (var i = 0; i < 5; i++) stage.Tap("Version");
        else stage.Host.Runtime.GetModule<Roadline.Engine.Input.KeyInput>().Tap(Roadline.Engine.Input.KeyCode.F1);
        try
        {
            stage.Host.Step();
            // The recorded winning stroke, drawn where the dialog's dimmer lies over the stage.
            var index = stage.BuildIndex - DrawSceneManager.StartSceneIndex;
            // The stage list starts at StartSceneIndex in the build order, so the difference gives
            // the list position. A stroke known to win is used because it would visibly change the
            // game state if the dialog let it through.
            stage.Host.Drag(StageVerifier.ScreenPointsOf(StageLibrary.Load()[index].Stage, Camera.Main!));
            stage.Host.Step(5);
            Assert.Equal(GameState.Start, stage.Game.gameState);
            stage.Tap("Retry Button"); // under the dimmer too
            stage.Host.StepSeconds(0.4f);
            // The first test of this class shows that 0.4 s is enough for a retry to reload, so a
            // single load here means that the tap never reached the button.
            Assert.Equal([2], stage.Host.SceneLoads);
        }
        finally
        {
            // Runs even when an assertion fails, since the console is reached through static
            // members and could stay open into a later test. The consent dialog is null in the
            // other two cases.
            consent?.RejectAll();
            Roadline.Engine.Diagnostics.DebugConsole.Close();
        }
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "皮肤")]
    [InlineData(SystemLanguage.English, "Skins")]
    public void The_skin_button_s_caption_is_in_the_player_s_language(SystemLanguage language, string caption)
    {
        using var stage = new ShippedStage(language: language);
        var label = stage.Ui.skinOpenButton!.Transform.Find("Label")!.GameObject.GetComponent<Roadline.Engine.UI.Text>()!;
        Assert.Equal(caption, label.Value);
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, true)]
    [InlineData(SystemLanguage.Chinese, true)]
    [InlineData(SystemLanguage.ChineseTraditional, false)]
    [InlineData(SystemLanguage.English, false)]
    public void The_privacy_policy_opens_the_chinese_page_for_chinese_and_simplified_chinese_only(SystemLanguage language, bool chinese)
    {
        using var stage = new ShippedStage(language: language);
        stage.Tap("Settings Button");
        stage.Tap("Info Button");
        var ui = stage.Ui;
        // Comparing the whole list also proves that one tap opens one page. Traditional Chinese
        // gets the same address as English.
        Assert.Equal([new Uri(chinese ? UIManager.PrivacyPolicyUrlChinese : UIManager.PrivacyPolicyUrl)], stage.OpenedUrls);
    }

    [Fact]
    public void Without_a_browser_the_privacy_policy_shows_its_address_to_copy()
    {
        using var stage = new ShippedStage();
        // Makes the shell fail to open addresses, which sends the privacy button to its fallback
        // panel.
        stage.Shell.Opens = false;
        stage.Tap("Settings Button");
        stage.Tap("Info Button");

        Assert.True(stage.Ui.Address!.IsOpen, "the privacy button did nothing on screen");
        Assert.Equal(UIManager.PrivacyPolicyUrl, stage.Ui.Address.address!.Value);
        stage.Tap("Copy Address Button");
        Assert.Equal(UIManager.PrivacyPolicyUrl, stage.Shell.GetClipboardText());
        stage.Tap("Close Address Button");
        Assert.False(stage.Ui.Address.IsOpen);
    }

    [Fact]
    public void The_skin_screen_moves_the_camera_to_the_skin_pose_and_back_to_the_pose_it_had_at_the_first_opening()
    {
        using var stage = new ShippedStage();
        var camera = Camera.Main!.Transform;
        // Kept as the expected end pose for both closings below.
        var start = camera.Position;
        var pose = GameObject.Find("SkinPosition")!.Transform.Position;

        stage.Tap("Skin Open Button");
        Assert.True(stage.Ui.skinPanel!.ActiveSelf);
        Assert.False(stage.Ui.defaultPanel!.ActiveSelf);
        // Equality is exact here, so the camera move has to be finished and not merely close; 1.1
        // s leaves it time to end.
        stage.Host.StepSeconds(1.1f);
        Assert.Equal(pose, camera.Position);

        stage.Ui.PressCloseSkin();
        stage.Host.StepSeconds(1.1f);
        Assert.Equal(start, camera.Position);
        camera.Position = start + new Vector3(1f, 1f, 0f); // moved in between: the first pose still counts
        stage.Ui.PressOpenSkin();
        stage.Host.StepSeconds(1.1f);
        stage.Ui.PressCloseSkin();
        stage.Host.StepSeconds(1.1f);
        // The camera was displaced by one unit in x and y before the second opening, so a pose
        // saved at every opening would end at that displaced position instead.
        Assert.Equal(start, camera.Position);
    }

    [Fact]
    public void The_skin_screen_stays_open_while_a_gacha_runs()
    {
        using var stage = new ShippedStage();
        stage.Ui.PressOpenSkin();
        // The flag is set by hand in place of a real draw; while it is true, closing is refused,
        // and once it is cleared the same call works.
        stage.Ui.skinManager!.IsGacha = true;
        stage.Ui.PressCloseSkin();
        Assert.True(stage.Ui.skinPanel!.ActiveSelf);
        stage.Ui.skinManager.IsGacha = false;
        stage.Ui.PressCloseSkin();
        Assert.False(stage.Ui.skinPanel.ActiveSelf);
    }

    [Fact]
    public void The_stage_reward_is_drawn_from_ten_to_fourteen_and_the_stage_number_is_the_running_counter()
    {
        using var stage = new ShippedStage();
        // The reward is drawn anew at each load. If the five values are equally likely, the chance
        // that 60 loads miss one of them is about 5 × 0.8^60, below 1 in 100,000.
        var seen = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            stage.Host.LoadScene(2);
            stage.Host.Step();
            seen.Add(stage.Ui.StageReward);
        }
        // The sorted set must match exactly, so a missing value fails as surely as a 9 or a 15.
        Assert.Equal([10, 11, 12, 13, 14], seen.Order());
        DataManager.SetCleardStageNumber(27);
        // Build index 5 with the counter at 27 shows that the label follows the counter and not
        // the place of the scene in the build.
        stage.Host.LoadScene(5);
        stage.Host.Step();
        Assert.Equal("27", stage.Ui.stageNumberText!.Value);
    }

    [Fact]
    public void The_stage_fades_in_from_black_in_a_quarter_second_and_a_retry_fades_out_to_black_before_the_reload()
    {
        using var stage = new ShippedStage(); // its first two frames have run
        var fade = stage.Ui.fadeImage!;
        Assert.True(stage.Ui.fadePanel!.ActiveSelf);
        Assert.InRange(fade.Color.A, 0.5f, 0.99f);
        // One frame of the fade ran in the constructor, so these 13 bring it to 14 of 15 and the
        // panel is still up; the single step after them completes it.
        stage.Host.Step(13); // the fade runs from the second frame: 15 frames of 1/60 s
        Assert.True(stage.Ui.fadePanel.ActiveSelf);
        stage.Host.Step();
        Assert.False(stage.Ui.fadePanel.ActiveSelf);

        stage.Ui.PressRetry();
        stage.Host.StepSeconds(0.2f);
        Assert.True(stage.Ui.fadePanel.ActiveSelf);
        // At 0.2 s the cover is dark but not full and no reload has happened; 0.1 s later the
        // scene has been loaded again, so the reload waits for the fade.
        Assert.InRange(stage.Ui.fadeImage!.Color.A, 0.5f, 0.99f);
        Assert.Equal([2], stage.Host.SceneLoads);
        stage.Host.StepSeconds(0.1f);
        Assert.Equal([2, 2], stage.Host.SceneLoads);
    }

    [Theory]
    [InlineData("Settings Button")]
    [InlineData("Skin Open Button")]
    public void Under_a_panel_the_small_print_and_the_click_hint_step_back_and_come_again_after(string opens)
    {
        using var stage = new ShippedStage();
        ComfortSettings.ClickDrawing = true;
        stage.Host.Step();
        // Both objects are held from here on, so the checks below can still reach the hint while
        // it is inactive.
        var version = GameObject.Find("Version")!;
        var hint = GameObject.Find("Click Drawing Hint")!;
        Assert.True(hint.ActiveSelf);

        stage.Tap(opens);
        stage.Host.Step();
        Assert.Equal(0f, version.GetComponent<Roadline.Engine.UI.CanvasGroup>()!.Alpha);
        // Alpha 0 alone does not prove that taps pass by, so a raycast at the label's centre must
        // hit something else or nothing.
        Assert.NotEqual(version, Roadline.Engine.UI.EventSystem.Current.Raycast(Roadline.Engine.UI.RectTransform.Of(version).GetScreenRect().Center)?.GameObject);
        Assert.False(hint.ActiveSelf, "the click hint stands over the panel");

        // The two panels close differently, and the wait after it is long enough for the skin
        // screen's camera to travel back.
        if (opens == "Settings Button") stage.Tap("Close Button"); else stage.Ui.PressCloseSkin();
        stage.Host.StepSeconds(1.2f);
        Assert.Equal(1f, version.GetComponent<Roadline.Engine.UI.CanvasGroup>()!.Alpha);
        Assert.True(hint.ActiveSelf);
    }
}
