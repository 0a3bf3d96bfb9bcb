using Roadline.Engine.Physics;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Game.Tests.Stages;

/// <summary>
/// A headless run nobody watches may leave the 3D bodies (debris, ragdolls) still: the stage's 2D world never
/// sees them, so every stage must end exactly alike, on the same frame with the same bodies where they were.
/// </summary>
public sealed class DebrisLeftStillTests
{
    [Fact]
    public void Every_stage_ends_alike_whether_its_debris_is_simulated_or_left_still()
    {
        var stages = StageLibrary.Load();
        var differences = new List<string>();
        var stepped = 0;
        for (var i = 0; i < stages.Count; i++)
        {
            var (simulated, steps) = Play(stages, i, debris: true);
            var (still, stillSteps) = Play(stages, i, debris: false);
            Assert.Equal(0, stillSteps);
            if (steps > 0) stepped++;
            if (simulated.Won != still.Won || simulated.Frames != still.Frames || simulated.Fingerprint != still.Fingerprint)
                differences.Add($"{still} with the debris still; {simulated} simulated");
        }
        Assert.True(differences.Count == 0, string.Join("\n", differences));
        // Not a comparison of two still worlds: the stages that break things did step their 3D bodies.
        Assert.True(stepped >= 4, $"only {stepped} stages stepped 3D bodies");
    }

    private static (StageVerification Result, int Steps) Play(IReadOnlyList<StageSceneSource> stages, int index, bool debris)
    {
        using var run = HeadlessGame.Start(StageVerifier.Replay(stages) with { SimulatesDebris = debris });
        var result = StageVerifier.Play(run.Host, stages, index);
        return (result, run.Host.Runtime.GetModule<PhysicsWorld3D>().StepsRun);
    }
}
