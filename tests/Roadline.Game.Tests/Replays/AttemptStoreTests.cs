/*
 * Builds attempts from a seed number and uses them to check that a replay loses no bits when
 * written and parsed, and that the attempt store limits each stage separately. The first test
 * stays in memory. The second points the store's static data directory at a temporary folder,
 * keeps more attempts than the limit, and calls Flush before it looks at the disk. Dispose resets
 * the process-wide game state and then deletes that folder.
 */
using Roadline.Engine.Input;
using Roadline.Game.Play;
using Roadline.Game.Replays;

namespace Roadline.Game.Tests.Replays;

/// <summary>The replay file keeps every number to the bit, and the data folder keeps the newest twenty attempts of a stage.</summary>
public sealed class AttemptStoreTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("roadline-attempts-");

    public void Dispose()
    {
        GameProcessState.Reset();
        _folder.Delete(recursive: true);
    }

    /// <summary>
    /// The seed makes each attempt recognisable: a higher n is played n seconds later, an even n
    /// wins, an odd n loses to a cannon ball, and n is added to the fingerprint. That fingerprint
    /// is beyond the range of a signed 64-bit integer and the exact range of a double, so a reader
    /// going through either would change it. Two inputs share frame 2, so their order matters too.
    /// </summary>
    private static Replay Attempt(int n, string stage = "07-barrier.json") => new()
    {
        GameVersion = "1.2.3",
        StageFile = stage,
        StageHash = new string('a', 64),
        ScreenWidth = 1280,
        ScreenHeight = 720,
        PlayedAt = new DateTimeOffset(2027, 1, 4, 12, 0, 0, TimeSpan.Zero).AddSeconds(n),
        // Frame lengths as a live clock gives them, and points a high-DPI mouse gives.
        FrameTimes = [1f / 60f, 0.0166712f, 1f / 3f, float.Epsilon, 0.1f],
        Inputs =
        [
            new StrokeInput(1, StrokeInputKind.Press, new Vector2(100.25f, 1f / 3f), PointerKind.Mouse, new Vector3(0f, 1f, -14f), Vector3.Normalize(new Vector3(0.1f, -0.2f, 1f))),
            new StrokeInput(2, StrokeInputKind.Move, new Vector2(-0.1f, 719.99994f), PointerKind.Touch, new Vector3(-0.1f, 1f / 3f, -14.000001f), Vector3.Normalize(new Vector3(-1e-7f, 0.3f, 0.9f))),
            new StrokeInput(2, StrokeInputKind.Move, new Vector2(16777217f, 3e-8f), PointerKind.Touch, new Vector3(3e-8f, 0f, -9f), Vector3.UnitZ),
            new StrokeInput(5, StrokeInputKind.Release, new Vector2(0f, 0f), PointerKind.Mouse, Vector3.Zero, Vector3.Normalize(new Vector3(1f, 1f, 1f))),
        ],
        Outcome = new ReplayOutcome(n % 2 == 0, n % 2 == 0 ? LossCause.None : LossCause.CannonBall, 5, 0xfedcba9876543210UL + (ulong)n),
    };

    [Fact]
    public void A_replay_file_reads_back_to_the_same_bits()
    {
        // Seed 1 is a loss and seed 2 a win, so both kinds of outcome make the trip.
        foreach (var n in new[] { 1, 2 })
        {
            var attempt = Attempt(n);
            var read = ReplayFile.Parse("a" + ReplayFile.Extension, ReplayFile.Write(attempt));
            Assert.Equal(attempt.FrameTimes.Select(BitConverter.SingleToUInt32Bits), read.FrameTimes.Select(BitConverter.SingleToUInt32Bits));
            Assert.Equal(attempt.Inputs, read.Inputs);
            Assert.Equal(attempt.Outcome, read.Outcome);
            // Record equality compares the two lists by reference, so the parsed ones are put in
            // first; their contents were compared above, and this line covers the remaining
            // fields.
            Assert.Equal(attempt with { FrameTimes = read.FrameTimes, Inputs = read.Inputs }, read);
        }
    }

    [Fact]
    public void The_data_folder_keeps_the_newest_twenty_attempts_of_each_stage()
    {
        AttemptStore.DataDirectory = _folder.FullName;
        for (var n = 0; n < AttemptStore.KeptPerStage + 3; n++) AttemptStore.Keep(Attempt(n));
        // This attempt is as old as the oldest one above, so a limit shared between stages would
        // drop it.
        AttemptStore.Keep(Attempt(0, "08-hidden-flag.json"));
        AttemptStore.Flush();

        var kept = AttemptStore.FilesOf("07-barrier.json");
        Assert.Equal(AttemptStore.KeptPerStage, kept.Count);
        // With twenty kept, seeds 0 to 22 went in and 3 to 22 must remain, listed oldest first.
        Assert.Equal(Enumerable.Range(3, AttemptStore.KeptPerStage).Select(n => Attempt(n).Outcome), kept.Select(f => ReplayFile.Read(f).Outcome));
        Assert.Single(AttemptStore.FilesOf("08-hidden-flag.json"));
        // Each was written whole, in one rename: no temporary or backup file is left beside them.
        Assert.All(Directory.GetFiles(AttemptStore.FolderFor("07-barrier.json")!), f => Assert.EndsWith(ReplayFile.Extension, f));
    }
}
