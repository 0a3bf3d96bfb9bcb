using Roadline.Game.Replays;
using Roadline.Game.Tests.Desktop;
using Roadline.Tools;
using static Roadline.Game.Tests.Replays.RecordedAttempts;

namespace Roadline.Game.Tests.Replays;

/// <summary>
/// An attempt is recorded as it is played and plays again to the same end, frame and fingerprint: in the
/// engine that played it, in a fresh one that has played other stages first, and in another process
/// through the game's start-up.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    public void Dispose() => GameProcessState.Reset();

    /// <summary>Stages played in the same engine before a replay, to show it does not depend on a fresh one.</summary>
    private static readonly int[] OtherStages = [4, 2];

    [Theory]
    [InlineData("01-first-gap.json", null, "won")]
    [InlineData("38-piston-to-the-left.json", "2.3,0.1 -2.3,0.1", "lost")]
    [InlineData("32-cannon-to-the-left.json", "2.3,0.1 1.2,0.1", "lost")]
    public void A_recorded_attempt_ends_alike_here_after_other_stages_and_in_another_process(string file, string? waypoints, string result)
    {
        var index = IndexOf(file);
        var stages = WithStroke(index, waypoints);
        Replay attempt;
        using (var run = HeadlessGame.Start(StageVerifier.Replay(stages)))
        {
            attempt = Attempt(run, stages, index);
            Assert.StartsWith(result, attempt.Outcome.Word);
            Assert.True(attempt.ReleaseFrame > 0 && attempt.Outcome.Frame > attempt.ReleaseFrame, attempt.Outcome.ToString());

            // In the engine that played it, straight after.
            Assert.Equal(attempt.Outcome, PlayBack(run.Host, attempt));
            // Watching it is the same play, only nothing is reported.
            Assert.Same(attempt, Attempts.Last);
        }

        using (var run = HeadlessGame.Start(StageVerifier.Replay(stages)))
        {
            foreach (var other in OtherStages.Where(i => i != index)) StageVerifier.Play(run.Host, stages, other);
            Assert.Equal(attempt.Outcome, PlayBack(run.Host, attempt));
        }

        var folder = Directory.CreateTempSubdirectory("roadline-replay-");
        try
        {
            var path = Path.Combine(folder.FullName, "attempt" + ReplayFile.Extension);
            File.WriteAllBytes(path, ReplayFile.Write(attempt));
            var other = DesktopProcess.Run(["replay", path, "--headless", "--data-dir", Path.Combine(folder.FullName, "data")]);
            Assert.True(other.ExitCode == 0, other.ToString());
            Assert.Contains($"{attempt.Outcome.Word} frame {attempt.Outcome.Frame} fingerprint {attempt.Outcome.Fingerprint:x16}", other.Output);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
