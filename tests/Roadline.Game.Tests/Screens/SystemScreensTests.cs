/*
 * Covers the screens that stand around the game: the loading caption, the advertising id, the
 * debug console and the offline warning. SdkFixture hosts small scenes that a test builds itself,
 * ShippedStage gives a real stage where taps go by screen position, and GameProcess adds a save
 * file on disk and restarts. The console and the saved record are static, so steps such as Place,
 * Register, Initialize and Boot act on state that later calls in the same test rely on. A frame is
 * stepped after most changes before the result is read.
 */
using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;
using Roadline.Engine.UI;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Connection;
using Roadline.Game.Screens.Device;
using Roadline.Game.Screens.Startup;
using Roadline.Game.Stages;
using Roadline.Game.Tests.Progress;
using Roadline.Game.Tests.Sdk;
using Roadline.Vendors;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Tests.Screens;

public class SystemScreensTests
{
    /// <summary>
    /// Presses the button directly, without a hit test, so it works on inactive or covered buttons
    /// too. Single throws when the name is missing or occurs twice under the given object.
    /// </summary>
    private static void PressButton(GameObject under, string name) =>
        under.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == name).Press();

    [Fact]
    public void The_loading_caption_cycles_through_none_to_three_dots_and_never_shows_four()
    {
        using var sdk = new SdkFixture();
        sdk.Host.Build.Add("load", _ =>
        {
            var go = new GameObject("Loading");
            var screen = go.AddComponent<LoadScreen>();
            screen.loadingText = new GameObject("Caption", go.Transform).AddComponent<Text>();
            screen.dotIncrementTime = 0.25f;
        });
        sdk.Host.LoadScene(0);
        var caption = EngineObject.FindObjectOfType<LoadScreen>()!.loadingText!;

        var seen = new List<string>();
        // 150 frames of 1/60 s make 2.5 s, and at 0.25 s a dot that gives ten captions: two full
        // rounds of four and the first two of a third.
        for (var frame = 0; frame < 150; frame++)
        {
            sdk.Host.Step();
            // Only changes are recorded, so the list holds the order of the captions and not how
            // many frames each one stayed.
            if (seen.Count == 0 || seen[^1] != caption.Value) seen.Add(caption.Value);
        }

        Assert.Equal(["Now Loading", "Now Loading.", "Now Loading..", "Now Loading...", "Now Loading", "Now Loading.", "Now Loading..", "Now Loading...", "Now Loading", "Now Loading."], seen);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("00000000-0000-0000-0000-000000000000", false)]
    [InlineData("38400000-8cf0-11bd-b23e-10b96e40000d", true)]
    public void An_advertising_id_is_valid_unless_empty_or_all_zero(string? id, bool valid) =>
        Assert.Equal(valid, AdvertisingID.IsValidAdvertisingId(id));

    [Fact]
    public void The_advertising_id_shows_only_in_displays_started_after_start_up_fetched_it_and_a_click_copies_it()
    {
        using var sdk = new SdkFixture();
        var shell = new RecordingDesktopShell();
        // Puts in a shell whose clipboard the test can read and a network that counts as
        // reachable, while keeping the host's own clock.
        Application.Use(new ApplicationServices(new ApplicationOptions { Shell = shell, ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork }, sdk.Host.Clock));
        StandInSettings.Current = new StandInSettings { AdvertisingId = "38400000-8cf0-11bd-b23e-10b96e40000d" };
        sdk.Host.Build.Add("stage", _ => SystemCorner.Place());
        sdk.Host.LoadScene(0);
        sdk.Host.Step();
        // This display starts before the id has been fetched, and it makes its choice at that
        // point.
        var early = EngineObject.FindObjectOfType<AdvertisingID>()!;
        Assert.False(early._idText!.GameObject.ActiveSelf);

        AdvertisingID.Initialize();
        // Initialize only registers a callback; nothing is fetched until the test runs it, as
        // start-up would.
        Assert.Single(SDKLoadSceneManager.OnInitializedSDK);
        SDKLoadSceneManager.OnInitializedSDK[0](); // start-up's callback step
        sdk.Host.Step();
        Assert.False(early._idText.GameObject.ActiveSelf); // already decided
        // Loading the scene again creates a new display, which starts with the id already known.
        sdk.Host.LoadScene(0);
        sdk.Host.Step();
        var later = EngineObject.FindObjectOfType<AdvertisingID>()!;
        later.GetComponent<Button>()!.Press();

        Assert.True(later._idText!.GameObject.ActiveSelf);
        Assert.Equal("38400000-8cf0-11bd-b23e-10b96e40000d", later._idText.Value);
        Assert.Equal("38400000-8cf0-11bd-b23e-10b96e40000d", shell.GetClipboardText());
    }

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(540, 960, 1.5f)] // the advertising id's line reached over the version and took its taps
    [InlineData(400, 900, 1f)]
    public void Five_taps_on_the_version_where_it_shows_turn_the_console_on_on_every_window_shape(int width, int height, float uiScale)
    {
        using var stage = new ShippedStage();
        // The window is resized after the stage has been built, so the two steps below are needed
        // for the layout to follow the new size and scale.
        stage.Host.Runtime.ScreenWidth = width;
        stage.Host.Runtime.ScreenHeight = height;
        Roadline.Game.Progress.ComfortSettings.UiScale = uiScale;
        stage.Host.Step(2);

        // Tapped by position, unlike PressButton, so another element lying over the version would
        // take the taps and leave the console closed.
        for (var i = 0; i < 5; i++) stage.Tap("Version");

        Assert.True(DebugConsole.IsOpen, $"five taps on the version did not open the debug console on {width}×{height} at {uiScale:0%}");
        var version = RectTransform.Of(GameObject.Find("Version")!).GetScreenRect();
        var id = RectTransform.Of(GameObject.Find("Advertising ID")!).GetScreenRect();
        Assert.False(version.Overlaps(id), $"the advertising id {id} lies over the version {version}");
        stage.Host.Step();
        var card = RectTransform.Of(GameObject.Find("Debug Console")!.Transform.Find("Card")!.GameObject).GetScreenRect();
        // Half a unit of slack on each side allows for rounding in the scaled layout.
        Assert.True(card.XMin >= -0.5f && card.YMin >= -0.5f && card.XMax <= width + 0.5f && card.YMax <= height + 0.5f, $"the console's card {card} leaves the window");
        DebugConsole.Close();
    }

    [Fact]
    public void The_fifth_tap_turns_the_debug_console_on_and_later_taps_do_not_again()
    {
        using var sdk = new SdkFixture();
        sdk.Host.Build.Add("stage", _ => SystemCorner.Place());
        sdk.Host.LoadScene(0);
        sdk.Host.Step();
        var corner = GameObject.Find("System Corner")!;

        for (var i = 0; i < 4; i++) PressButton(corner, "Version");
        // Four presses must leave the console uninitialised, which pins the threshold at exactly
        // five.
        Assert.False(DebugConsole.IsInitialized);
        PressButton(corner, "Version");
        Assert.True(DebugConsole.IsInitialized && DebugConsole.IsOpen);
        DebugConsole.Close();
        for (var i = 0; i < 3; i++) PressButton(corner, "Version");

        // The three further presses neither reopen the closed console nor log a second "Debug
        // console on".
        Assert.False(DebugConsole.IsOpen);
        Assert.Single(sdk.LogLines, l => l == "Debug console on");
        Assert.Equal([DebugConsoleOptions.ResetName, DebugConsoleOptions.StageCounterName, DebugConsoleOptions.ProgressName], DebugConsole.Options.Select(o => o.Name));
    }

    [Fact]
    public void Esc_closes_the_debug_console_as_it_closes_every_other_panel_and_opens_nothing_under_it()
    {
        using var stage = new ShippedStage();
        DebugConsole.Initialize();
        stage.Host.Step(2);
        Assert.True(DebugConsole.IsOpen);
        var keys = stage.Host.Runtime.GetModule<Roadline.Engine.Input.KeyInput>();

        keys.Tap(Roadline.Engine.Input.KeyCode.Escape);
        stage.Host.Step(2);
        Assert.False(DebugConsole.IsOpen, "Esc left the debug console open");
        Assert.False(stage.Ui.settingPanel!.ActiveSelf, "Esc opened the settings as it closed the console");

        // With the console gone the same key opens the settings, which shows that the first Esc
        // was used up by the console and not simply ignored.
        keys.Tap(Roadline.Engine.Input.KeyCode.Escape);
        stage.Host.Step(2);
        Assert.True(stage.Ui.settingPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(DebugConsoleOptions.ProgressName, "Minus", 3, 2)]
    [InlineData(DebugConsoleOptions.ProgressName, "Plus", 3, 4)]
    [InlineData(DebugConsoleOptions.ProgressName, "Minus", 0, 0)]
    [InlineData(DebugConsoleOptions.StageCounterName, "Minus", 2, 1)]
    [InlineData(DebugConsoleOptions.StageCounterName, "Minus", 1, 1)]
    public void The_debug_console_s_steppers_move_a_counter_both_ways_and_never_below_a_fresh_record(string option, string button, int before, int after)
    {
        using var game = new GameProcess(stages: 4);
        game.Boot();
        DataManager.SetProgress(3);
        // Starting points below 3 go through SetProgressEvenLower: with before = 0 the record is
        // raised to 3 and then taken down to 0.
        if (before < 3) DataManager.SetProgressEvenLower(before);
        DataManager.SetCleardStageNumber(before);
        DataManager.Save();
        SystemCorner.Place();
        game.Host.Step();
        DebugConsoleOptions.Register();
        DebugConsole.Initialize();
        game.Host.Step();

        PressButton(GameObject.Find("Debug Console")!, $"{option} {button}");
        game.Host.Step();

        Assert.Equal(after, option == DebugConsoleOptions.ProgressName ? DataManager.GetProgress() : DataManager.GetCleardStageNumber());
        // The file is read as well as the memory, so a step has to be saved at once. The floors
        // differ: progress stops at 0 and the stage counter at 1.
        Assert.Equal(after, (int)SaveFileText.Data(game.SaveFilePath)[option == DebugConsoleOptions.ProgressName ? "progress" : "cleared"]!);
    }

    [Fact]
    public void The_debug_reset_asks_first_keeps_the_old_record_beside_the_save_and_boots_again_to_the_first_stage()
    {
        using var game = new GameProcess(stages: 4);
        game.Boot();
        DataManager.SetProgress(3);
        DataManager.AddCleardStage();
        DataManager.Save();
        PlayerPrefs.SetString("language", "Japanese");
        PlayerPrefs.Save();
        // The texts of both files are kept from before the reset, to be compared with the copies
        // it leaves behind.
        var before = File.ReadAllText(game.SaveFilePath);
        var prefsBefore = File.ReadAllText(Path.Combine(game.DataDirectory, PreferencesStore.FileName));
        game.Restart();
        // Progress 3 boots into the fourth stage, which proves that the record really came back
        // from disk before it is reset.
        Assert.Equal(DrawSceneManager.StartSceneIndex + 3, game.Boot());
        SystemCorner.Place();
        game.Host.Step();
        DebugConsoleOptions.Register();
        DebugConsole.Initialize();
        game.Host.Step();
        var console = GameObject.Find("Debug Console")!;

        PressButton(console, DebugConsoleOptions.ResetName);
        game.Host.Step();
        Assert.Equal(3, DataManager.GetProgress()); // only asked

        // The second press confirms; the reset then loads scenes over several frames, so the test
        // waits for the load to end.
        PressButton(console, DebugConsoleOptions.ResetName);
        game.StepUntilLoaded();
        game.Host.Step();

        Assert.Equal(DrawSceneManager.StartSceneIndex, game.ActiveBuildIndex);
        Assert.Equal(1, DataManager.GetCleardStageNumber());
        // The end of the copy's name varies, so it is matched by pattern, and Single also proves
        // that one reset makes one copy.
        var kept = Assert.Single(Directory.GetFiles(game.DataDirectory, Path.GetFileName(game.SaveFilePath) + ".reset-*"));
        Assert.Equal(before, File.ReadAllText(kept));
        var keptPrefs = Assert.Single(Directory.GetFiles(game.DataDirectory, PreferencesStore.FileName + ".reset-*"));
        Assert.Equal(prefsBefore, File.ReadAllText(keptPrefs));
        Assert.False(PlayerPrefs.HasKey("language"));
        Assert.False(DebugConsole.IsOpen);

        // A second reset moments later keeps the empty record beside the first copy, not over it.
        SystemCorner.Place();
        game.Host.Step();
        // The console was initialised before the reset and only closed by it, so it is opened here
        // and not initialised again.
        DebugConsole.Open();
        game.Host.Step();
        console = GameObject.Find("Debug Console")!;
        PressButton(console, DebugConsoleOptions.ResetName);
        PressButton(console, DebugConsoleOptions.ResetName);
        game.StepUntilLoaded();
        var copies = Directory.GetFiles(game.DataDirectory, Path.GetFileName(game.SaveFilePath) + ".reset-*");
        // Two copies mean that the second reset chose a new name, and the first copy must still
        // hold the old record's text.
        Assert.Equal(2, copies.Length);
        Assert.Equal(before, File.ReadAllText(kept));
    }

    [Fact]
    public void Every_stage_scene_shows_the_offline_warning_exactly_while_the_network_is_gone()
    {
        using var sdk = new SdkFixture();
        GameBootstrap.AddScenes(sdk.Host.Build, StageLibrary.Load().Take(1));
        sdk.Host.LoadScene(DrawSceneManager.StartSceneIndex);
        sdk.Host.Step(2);
        // Inactive objects are included, and Single proves that the stage scene holds exactly one
        // checker.
        var checker = Assert.Single(EngineObject.FindObjectsOfType<ConnectionChecker>(includeInactive: true));
        Assert.False(checker.panel!.ActiveSelf);

        // One step is enough for the panel to follow the network, both when it goes and when it
        // comes back.
        sdk.Services.SimulateOffline = true;
        sdk.Host.Step();
        Assert.True(checker.panel.ActiveSelf);
        Assert.Equal(ConnectionChecker.EnglishMessage, checker.text!.Value);

        sdk.Services.SimulateOffline = false;
        sdk.Host.Step();
        Assert.False(checker.panel.ActiveSelf);
    }
}
