namespace Roadline.Game.Tests.Desktop;

/// <summary>
/// The real executable in a real window (under Xvfb when it is installed): it draws the first stage,
/// saves a screenshot, and the picture is checked for what a player must see.
/// </summary>
// Window processes one at a time: they set the X authority for the whole test process.
[Collection(XvfbDisplay.Collection)]
public sealed class DesktopScreenshotTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roadline-screenshot-test-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void The_first_stage_shows_the_sky_above_the_ground_and_the_player_car_on_the_left()
    {
        var shot = Path.Combine(_folder, "stage.png");
        var run = RunInWindow(["--stage", "1", "--frames", "45", "--online", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), $"No screenshot was written.\n{run}");

        var p = PngPicture.Load(shot);
        Assert.Equal((540, 960), (p.Width, p.Height));

        // Not blank: a drawn stage has many colours, a failed one a single clear colour.
        var colours = new HashSet<int>();
        for (var y = 0; y < p.Height; y += 4)
            for (var x = 0; x < p.Width; x += 4)
            {
                var (r, g, b) = p[x, y];
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | b >> 3);
            }
        Assert.True(colours.Count >= 40, $"Only {colours.Count} colours: the picture is nearly blank.");

        // The upper picture, below the top bar and the hint and right of the skin and Edit buttons, is sky: light blue, or the white of a cloud.
        var band = Share(p, p.Width / 2, p.Height * 21 / 100, p.Width, p.Height * 28 / 100, (r, g, b) => IsSky(r, g, b) || IsCloud(r, g, b));
        Assert.True(band > 0.97, $"Only {band:P0} of the band under the title is sky or cloud.");
        var (tr, tg, tb) = p[p.Width / 2, 2];
        Assert.True(tb > 200 && tb > tr + 60, $"The top of the sky is ({tr}, {tg}, {tb}), not light blue.");

        // Grass: in the lower part of the picture, and nowhere in the sky.
        Assert.True(Share(p, 0, p.Height / 2, p.Width, p.Height, IsGrass) > 0.01, "No grass in the lower half.");
        Assert.Equal(0.0, Share(p, p.Width / 4, 0, p.Width, p.Height / 4, IsGrass)); // (the skin button at the left is green too)

        // The player car (coral) waits on the left, on the ground: above the lowest grass, in the left third.
        var carPixels = Count(p, 0, p.Height / 3, p.Width / 3, p.Height, IsCoral);
        Assert.True(carPixels > 300, $"Only {carPixels} coral pixels in the lower left: where is the player car?");
        var grassTop = FirstRow(p, 0, p.Width / 3, IsGrass, from: p.Height / 3); // below the green skin button
        var carBottom = LastRow(p, 0, p.Width / 3, IsCoral);
        Assert.True(grassTop >= 0 && carBottom >= 0 && carBottom <= grassTop + 6,
            $"The car's lowest coral row {carBottom} is not on the grass that starts at row {grassTop}.");
    }

    private static bool IsSky(byte r, byte g, byte b) => b > 180 && b > r + 40 && g > r;
    private static bool IsCloud(byte r, byte g, byte b) => r > 200 && g > 220 && b > 230;
    private static bool IsGrass(byte r, byte g, byte b) => g > 120 && g > r + 40 && g > b + 40;
    private static bool IsCoral(byte r, byte g, byte b) => r > 150 && r > g + 90 && r > b + 60;

    private static double Share(PngPicture p, int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> test) =>
        (double)Count(p, x0, y0, x1, y1, test) / ((x1 - x0) * (y1 - y0));

    private static int Count(PngPicture p, int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = p[x, y];
                if (test(r, g, b)) n++;
            }
        return n;
    }

    private static int FirstRow(PngPicture p, int x0, int x1, Func<byte, byte, byte, bool> test, int from = 0)
    {
        for (var y = from; y < p.Height; y++)
            if (Count(p, x0, y, x1, y + 1, test) > 3) return y;
        return -1;
    }

    private static int LastRow(PngPicture p, int x0, int x1, Func<byte, byte, byte, bool> test)
    {
        for (var y = p.Height - 1; y >= 0; y--)
            if (Count(p, x0, y, x1, y + 1, test) > 3) return y;
        return -1;
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_is_reported_with_its_path_and_exit_code_1()
    {
        // A file where the picture's folder should be: no folder can be made there, whoever runs the test.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "taken"), "");
        var shot = Path.Combine(_folder, "taken", "stage.png");

        var run = RunInWindow(["--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"--screenshot: the picture could not be saved to {shot}", run.Output);
        Assert.DoesNotContain("   at ", run.Output); // a message, not a stack trace
        Assert.Contains("Roadline closed", run.Output);
    }

    /// <summary>Runs the game under Xvfb if it is installed, else on the display there is; skips, saying why, when there is neither.</summary>
    internal static DesktopProcess.Result RunInWindow(string[] args)
    {
        if (XvfbDisplay.Program is not null)
        {
            using var display = XvfbDisplay.Start();
            return DesktopProcess.Run(args, environment: display.Environment);
        }
        Skip.If(OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "The window test needs a display: there is no DISPLAY and no Xvfb (install the xvfb package to run it headless).");
        return DesktopProcess.Run(args);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
