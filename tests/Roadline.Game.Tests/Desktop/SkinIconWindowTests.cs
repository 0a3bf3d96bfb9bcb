namespace Roadline.Game.Tests.Desktop;

/// <summary>
/// The skin screen in a real window: its icons are pictures of the models, drawn after the window's first frame —
/// the owned runabout in its coral, a locked skin as a dark shape of itself, the chosen one framed in green.
/// </summary>
public sealed class SkinIconWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roadline-skin-icons-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void The_open_skin_screen_shows_the_owned_car_in_colour_and_a_locked_one_as_its_silhouette()
    {
        var shot = Path.Combine(_folder, "skins.png");
        // The first stage stays first in any order and brings no idea card, whose first click would take the press.
        var run = DesktopScreenshotTests.RunInWindow(["--stage", "1", "--frames", "100", "--press", "Skin Open Button", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var p = PngPicture.Load(shot);

        // The first row of the car page (540 × 960: half the 1080 × 1920 layout): the runabout, then the sedan.
        var runabout = (X0: 45, Y0: 520, X1: 165, Y1: 600);
        var sedan = (X0: 210, Y0: 520, X1: 330, Y1: 600);
        Assert.True(Count(p, runabout, IsCoral) > 150, $"{Count(p, runabout, IsCoral)} coral pixels where the runabout's picture should be.\n{run}");
        Assert.True(Count(p, sedan, IsSilhouette) > 500, $"{Count(p, sedan, IsSilhouette)} silhouette pixels where the locked sedan should be");
        Assert.Equal(0, Count(p, sedan, IsCoral));
        // The chosen skin's green frame, down the left edge of its cell.
        Assert.True(Count(p, (30, 500, 40, 640), IsAccent) > 60, "the selected runabout has no green frame");
    }

    private static bool IsCoral(byte r, byte g, byte b) => r > 150 && r > g + 90 && r > b + 60;
    private static bool IsSilhouette(byte r, byte g, byte b) => Math.Abs(r - 43) < 14 && Math.Abs(g - 46) < 14 && Math.Abs(b - 61) < 14;
    private static bool IsAccent(byte r, byte g, byte b) => g > 160 && g > r + 80 && g > b + 40;

    private static int Count(PngPicture p, (int X0, int Y0, int X1, int Y1) box, Func<byte, byte, byte, bool> test)
    {
        var n = 0;
        for (var y = box.Y0; y < box.Y1; y++)
            for (var x = box.X0; x < box.X1; x++)
            {
                var (r, g, b) = p[x, y];
                if (test(r, g, b)) n++;
            }
        return n;
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
