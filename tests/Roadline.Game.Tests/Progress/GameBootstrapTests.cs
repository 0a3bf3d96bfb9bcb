using System.Text.Json.Nodes;
using Roadline.Engine.SceneManagement;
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
            using var game = new GameProcess(stages: 4, dataDirectory: folder);
            Directory.Delete(folder, recursive: true); // the tester starts from nothing

            game.Restart();
            game.Boot();
            Assert.Contains("Loading stage scene 2 (Stage1), stage 1", game.LogLines);

            // The stage's start saved the record; the tester edits its progress by hand.
            var file = JsonNode.Parse(File.ReadAllText(game.SaveFilePath))!;
            Assert.Equal(0, (int)file["values"]!["data"]!["progress"]!);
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
        Assert.Throws<InvalidOperationException>(() => GameBootstrap.AddScenes(build, stages));
    }
}
