/*
 * Checks GIF export at two levels. One test plays a losing attempt headless, saves its replay,
 * runs the replay command with a GIF target, and decodes the picture file to compare it with the
 * options given. The other calls GifExport.Span on made-up replays to pin which frames a GIF
 * covers. The first takes its expected length from that same Span, so only the second would notice
 * a wrong span.
 */
using Roadline.Desktop.Capture;
using Roadline.Game.Replays;
using Roadline.Game.Tests.Desktop;
using Roadline.Tools;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using static Roadline.Game.Tests.Replays.RecordedAttempts;

namespace Roadline.Game.Tests.Replays;

/// <summary>A replay drawn into an animated GIF by the real executable, read back with the library that wrote it.</summary>
public sealed class ReplayGifTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("roadline-gif-");

    public void Dispose()
    {
        GameProcessState.Reset();
        _folder.Delete(recursive: true);
    }

    [SkippableFact]
    public void A_replay_becomes_a_looping_gif_of_the_width_rate_and_length_asked_for()
    {
        var index = IndexOf("32-cannon-to-the-left.json");
        var stages = WithStroke(index, "2.3,0.1 1.2,0.1");
        Replay lost;
        using (var run = HeadlessGame.Start(StageVerifier.Replay(stages))) lost = Attempt(run, stages, index);
        var path = Path.Combine(_folder.FullName, "lost" + ReplayFile.Extension);
        File.WriteAllBytes(path, ReplayFile.Write(lost));
        // Copied before the export runs, so the replay is still there to look at when the export
        // fails.
        if (Environment.GetEnvironmentVariable("ROADLINE_KEEP_GIF") is { Length: > 0 } keepReplay) File.Copy(path, keepReplay + ".replay.json", overwrite: true);
        var gif = Path.Combine(_folder.FullName, "out", "lost.gif");

        var made = DesktopScreenshotTests.RunInWindow(["replay", path, "--gif", gif, "--width", "200", "--fps", "10", "--data-dir", Path.Combine(_folder.FullName, "data")]);

        Assert.True(made.ExitCode == 0, made.ToString());
        var (first, last) = GifExport.Span(lost);
        // Take stops where the recorded frame times end, and frames of the span beyond them count
        // as AfterFrameTime each. For a span of 70 to 460 over 400 recorded frames, that is 330
        // recorded times plus 60 later ones.
        var seconds = lost.FrameTimes.Skip(first).Take(last - first).Sum() + Math.Max(0, last - lost.FrameTimes.Count) * ReplayPlayer.AfterFrameTime;
        // One picture at time zero and one for each full tenth of a second: 6.5 seconds give 65 +
        // 1 = 66. The small addition keeps a float sum just under a whole tenth from losing a
        // picture.
        var expected = (int)(seconds * 10f + 1e-3f) + 1;
        using var image = Image.Load(gif);
        Assert.Equal(200, image.Width);
        Assert.Equal((int)MathF.Round(200f * lost.ScreenHeight / lost.ScreenWidth), image.Height);
        Assert.InRange(image.Frames.Count, expected - 1, expected + 1);
        // GIF delays are in hundredths of a second, so 10 is the ten pictures a second asked for.
        Assert.All(Enumerable.Range(0, image.Frames.Count), i => Assert.Equal(10, image.Frames[i].Metadata.GetGifMetadata().FrameDelay));
        // A repeat count of zero means the GIF loops forever.
        Assert.Equal(0, image.Metadata.GetGifMetadata().RepeatCount);
        Assert.InRange(new FileInfo(gif).Length, 1, GifExport.SizeWarningBytes);
        // Not one picture repeated: the cars move from the first frame to the last.
        if (Environment.GetEnvironmentVariable("ROADLINE_KEEP_GIF") is { Length: > 0 } keep) File.Copy(gif, keep, overwrite: true);
        var firstPicture = Pixels(image, 0);
        Assert.Contains(Enumerable.Range(1, image.Frames.Count - 1), i => !Pixels(image, i).AsSpan().SequenceEqual(firstPicture));
    }

    [Theory]
    [InlineData(100, 400, 70, 460)]     // a short try: half a second before the road to a second after the end
    [InlineData(100, 1500, 961, 1560)]  // a long one: only its last ten seconds (600 frames of 1/60 s)
    public void A_gif_shows_the_try_from_its_road_to_a_second_after_the_end_at_most_ten_seconds(int release, int end, int first, int last)
    {
        var replay = new Replay
        {
            GameVersion = "test",
            StageFile = "01-first-gap.json",
            StageHash = "",
            ScreenWidth = 1080,
            ScreenHeight = 1920,
            FrameTimes = Enumerable.Repeat(1f / 60f, end).ToArray(),
            Inputs = [new StrokeInput(release, StrokeInputKind.Release, Vector2.Zero, Engine.Input.PointerKind.Mouse, Vector3.Zero, Vector3.UnitZ)],
            Outcome = new ReplayOutcome(true, Game.Play.LossCause.None, end, 0),
        };
        // Both ends are included. Release 100 less 30 frames gives 70, and end 400 plus 60 gives
        // 460. In the long case the end is 1560, and 961 to 1560 is exactly 600 frames.
        Assert.Equal((first, last), GifExport.Span(replay));
    }

    /// <summary>
    /// Saves a single frame as a BMP, so two frames of the same image can be compared byte by byte.
    /// </summary>
    private static byte[] Pixels(Image image, int frame)
    {
        using var one = image.Frames.CloneFrame(frame);
        using var stream = new MemoryStream();
        one.SaveAsBmp(stream);
        return stream.ToArray();
    }
}
