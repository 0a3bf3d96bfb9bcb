using Roadline.Engine.UI;

namespace Roadline.Engine.Tests.UI;

public sealed class CanvasScaleTests
{
    public static TheoryData<int, int, ScreenMatchMode, float, float, float, float> Screens => new()
    {
        // width, height, mode, match → scale, canvas width, canvas height (canvas units)
        { 1080, 1920, ScreenMatchMode.Expand, 0f, 1f, 1080f, 1920f },
        { 540, 960, ScreenMatchMode.Expand, 0f, 0.5f, 1080f, 1920f },
        // A landscape window: the portrait layout fits by height and the canvas widens.
        { 1920, 1080, ScreenMatchMode.Expand, 0f, 0.5625f, 3413.333f, 1920f },
        // A narrower window: fits by width, the canvas grows taller.
        { 720, 1920, ScreenMatchMode.Expand, 0f, 2f / 3f, 1080f, 2880f },
        { 1920, 1080, ScreenMatchMode.Shrink, 0f, 16f / 9f, 1080f, 607.5f },
        { 1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 16f / 9f, 1080f, 607.5f },
        { 1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5625f, 3413.333f, 1920f },
        // Half way on the log scale: ratios 16/9 and 9/16 meet at 1.
        { 1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f, 1920f, 1080f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Scale_fits_the_reference_layout_to_the_window(int width, int height, ScreenMatchMode mode, float match, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiFixture(width, height);
        var canvas = ui.Canvas();
        canvas.ScreenMatchMode = mode;
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, canvas.Size.X, 2);
        Assert.Equal(canvasHeight, canvas.Size.Y, 2);

        // A rectangle stretched over the whole canvas covers the whole window, whatever its shape.
        var full = new GameObject("full", canvas.Transform).AddComponent<RectTransform>();
        full.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var screen = full.GetScreenRect();
        Assert.Equal(0f, screen.X, 2);
        Assert.Equal(0f, screen.Y, 2);
        Assert.Equal(width, screen.Width, 2);
        Assert.Equal(height, screen.Height, 2);
    }

    [Fact]
    public void Resizing_the_window_lays_anchored_elements_out_again()
    {
        using var ui = new UiFixture(1080, 1920);
        var canvas = ui.Canvas();
        // A 100-unit badge pinned 20 units inside the top-right corner.
        var badge = new GameObject("badge", canvas.Transform).AddComponent<RectTransform>();
        badge.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20f, -20f), new Vector2(100f, 100f));
        Assert.Equal(new Rect(960f, 1800f, 100f, 100f), badge.GetScreenRect());

        ui.Host.Runtime.ScreenWidth = 1920;
        ui.Host.Runtime.ScreenHeight = 1080;
        ui.Host.Step();

        // Scale 0.5625: the badge keeps its canvas-unit size and distance from the corner.
        var rect = badge.GetScreenRect();
        Assert.Equal(1920f - 20f * 0.5625f, rect.XMax, 3);
        Assert.Equal(1080f - 20f * 0.5625f, rect.YMax, 3);
        Assert.Equal(100f * 0.5625f, rect.Width, 3);
        Assert.Equal(new Vector2(-20f, -20f), badge.AnchoredPosition);
    }

    [Fact]
    public void Settings_that_cannot_scale_are_refused_with_the_canvas_named()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("HUD");
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => canvas.ReferenceResolution = new Vector2(0f, 1920f));
        Assert.Contains("HUD", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.MatchWidthOrHeight = float.NaN);
    }
}
