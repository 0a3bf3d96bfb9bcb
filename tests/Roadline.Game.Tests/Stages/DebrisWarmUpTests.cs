using Roadline.Engine.Hosting;
using Roadline.Game.Play;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Game.Tests.Stages;

/// <summary>
/// The start-up warm-up runs the 3D library through falling and colliding bodies on a thread of its own
/// while the player is already playing: the stages whose pieces break, burst or fall must end exactly as
/// they do without it, whenever it runs beside them.
/// </summary>
public sealed class DebrisWarmUpTests
{
    private static readonly string[] DebrisMakers = ["Chain", "BreakableBlock", "Cannon", "Human"];

    [Fact]
    public async Task Stages_with_debris_end_as_committed_while_the_warm_up_runs_beside_them()
    {
        var stages = StageLibrary.Load();
        var committed = StageFingerprints.Read(Path.Combine(AppContext.BaseDirectory, StageFingerprints.FileName));
        var debris = Enumerable.Range(0, stages.Count)
            .Where(i => stages[i].Stage.Objects.Any(o => DebrisMakers.Contains(o.Prefab)))
            .ToList();
        Assert.True(debris.Count >= 4, $"only {debris.Count} stages make debris");

        var warmUp = CodeWarmUp.Start(typeof(GameManager).Assembly);
        var differences = new List<string>();
        var rounds = 0;
        // Round after round while it runs, and one more after it is done.
        do
        {
            foreach (var i in debris)
            {
                var result = StageVerifier.Verify(stages, i);
                var ended = StageFingerprints.Of(result);
                if (!committed.TryGetValue(result.File, out var expected) || ended != expected)
                    differences.Add($"round {rounds}: {result.File} ended after {ended}, the table says {expected}");
            }
            rounds++;
        } while (!warmUp.IsCompleted && rounds < 20);
        await warmUp;
        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }
}
