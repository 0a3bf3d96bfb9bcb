namespace Roadline.Desktop.Rendering.Ui;

/// <summary>
/// The Watch screen's icons, drawn from formulas like the other built-in shapes: play (a triangle), pause
/// (two bars) and a frame back or on (a bar beside a triangle).
/// </summary>
internal static class PlaybackIcons
{
    public const string Play = "ui/play";
    public const string Pause = "ui/pause";
    public const string StepBack = "ui/step-back";
    public const string StepForward = "ui/step-forward";

    public static Shapes.Coverage? For(string name) => name switch
    {
        Play => static (x, y) => Triangle(x, y, 0.22f, 0.84f),
        Pause => static (x, y) => Bar(x, y, 0.2f, 0.4f) + Bar(x, y, 0.6f, 0.8f),
        StepForward => static (x, y) => Triangle(x, y, 0.14f, 0.68f) + Bar(x, y, 0.7f, 0.86f),
        StepBack => static (x, y) => Triangle(1f - x, y, 0.14f, 0.68f) + Bar(1f - x, y, 0.7f, 0.86f),
        _ => null,
    };

    // A triangle pointing right from x0 to x1, as tall as the icon's middle four fifths.
    private static float Triangle(float x, float y, float x0, float x1)
    {
        if (x < x0 || x > x1) return 0f;
        var half = 0.4f * (1f - (x - x0) / (x1 - x0));
        return MathF.Abs(y - 0.5f) <= half ? 1f : 0f;
    }

    private static float Bar(float x, float y, float x0, float x1) => x >= x0 && x <= x1 && y >= 0.1f && y <= 0.9f ? 1f : 0f;
}
