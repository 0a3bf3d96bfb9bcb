/*
 * Checks what a launch of the game finds and does: which stage the saved progress leads to, how
 * the scene list is ordered, and which folders hold the save, the lock and the session logs. The
 * two tests that touch saved data use real files under a temp folder named by a fresh GUID, so
 * runs don't meet each other's files, and delete it in a finally block even when an assertion
 * fails.
 */
using System.Text.Json.Nodes;
using Roadline.Engine.SceneManagement;
using Roadline.Engine.Storage;
using Roadline.Game.Progress;

namespace Roadline.Game.Tests.Progress;

public class GameBootstrapTests
{
    [Fact]
    public void A_tester_who_edits_the_saved_progress_sees_the_next_start_land_on_the_matching_stage()
    {
        var folder = Path.Combine(Path.GetTempPath(), "roadline-game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its folder.
            using var game = new GameProcess(stages: 4, dataDirectory: folder);
            // Directory.Delete throws on a missing folder, so this relies on the constructor
            // having created it.
            Directory.Delete(folder, recursive: true); // the tester starts from nothing

            game.Restart();
            game.Boot();
            Assert.Contains("Loading stage scene 2 (Stage1), stage 1", game.LogLines);

            // The stage's start saved the record; the tester edits its progress by hand.
            var file = JsonNode.Parse(File.ReadAllText(game.SaveFilePath))!;
            Assert.Equal(0, (int)file["values"]!["data"]!["progress"]!);
            // Progress counts from zero and two scenes precede the stages: 0 gives stage 1 at
            // scene 2, and 2 gives stage 3 at scene 4, still within the four stages made here.
            file["values"]!["data"]!["progress"] = 2;
            File.WriteAllText(game.SaveFilePath, file.ToJsonString());

            game.Restart();
            game.Boot();
            Assert.Contains("Loading stage scene 4 (Stage3), stage 3", game.LogLines);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_scene_list_puts_start_up_first_then_boot_then_the_stages_in_the_order_given()
    {
        using var game = new GameProcess(stages: 0);
        var build = new BuildSettings();
        ISceneSource[] stages = [new CodeSceneSource("Bridge", _ => { }), new CodeSceneSource("Ramp", _ => { }), new CodeSceneSource("Cliff", _ => { })];

        GameBootstrap.AddScenes(build, stages);

        Assert.Equal([GameBootstrap.StartUpSceneName, GameBootstrap.BootSceneName, "Bridge", "Ramp", "Cliff"], build.Scenes.Select(s => s.Name));
        // A list can be filled only once: the second call on the same build settings must throw.
        Assert.Throws<InvalidOperationException>(() => GameBootstrap.AddScenes(build, stages));
    }

    [Fact]
    public void A_player_s_folder_from_an_earlier_build_is_found_and_opened_under_the_same_names()
    {
        var root = Path.Combine(Path.GetTempPath(), "roadline-game-tests", Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "moved");
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // The lookup is passed in as a function, so the process's real environment
                // variables play no part.
                var xdg = GameBootstrap.ResolvePaths(null, name => name switch { "XDG_DATA_HOME" => "/xdg/data", "XDG_STATE_HOME" => "/xdg/state", _ => null });
                Assert.Equal(("/xdg/data/Roadline", "/xdg/state/Roadline/logs"), (xdg.DataDirectory, xdg.LogDirectory));
            }

            // The folder as an earlier build left it: its save, its lock file and a session log.
            Directory.CreateDirectory(Path.Combine(folder, "logs"));
            // 7 differs from the default of 0 given to Load below, so a save that wasn't found
            // can't pass for this one.
            Assert.True(SaveFileStore.Open(folder).Save(DataManager.ProgressKey, 7));
            // A lock file left on disk, with nobody holding it, must not stop the folder from
            // opening.
            File.WriteAllText(Path.Combine(folder, "roadline.lock"), "1\n");
            File.WriteAllText(Path.Combine(folder, "logs", "roadline-20260101T000000Z.log"), "an earlier session\n");

            var paths = GameBootstrap.ResolvePaths(null, name => name == "ROADLINE_DATA_DIR" ? folder : null);
            using (var storage = GameBootstrap.OpenDataFolder(paths))
            {
                Assert.Equal(7, storage.SaveFile.Load(DataManager.ProgressKey, 0));
                Assert.Equal(Path.Combine(folder, "roadline.lock"), storage.FolderLock.LockFilePath);
                Assert.Matches(@"/logs/roadline-\d{8}T\d{6}Z\.log$", storage.SessionLogPath);
                // Has to run while storage is still open, since that is what holds the folder.
                var refused = Assert.Throws<DataFolderInUseException>(() => GameBootstrap.OpenDataFolder(folder));
                Assert.StartsWith("Another copy of Roadline is already running", refused.Message);
                Assert.Contains("the ROADLINE_DATA_DIR environment variable", refused.Message);
            }
            Assert.Equal(["roadline.lock"], Directory.GetFiles(folder, "*.lock").Select(Path.GetFileName));
            // The planted log plus the one from the successful opening; the refused attempt adds
            // none.
            Assert.Equal(2, Directory.GetFiles(Path.Combine(folder, "logs"), "roadline-*.log").Length); // the earlier one is kept
        }
        finally
        {
            GameProcessState.Reset();
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}
