/*
 * Stateless float helpers; Lerp holds t to 0–1 through Clamp01, while LerpUnclamped extrapolates.
 */
namespace Roadline.Engine.Mathematics;

/// <summary>Float math in degrees-and-radians the way game code writes it.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 57.29578f;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// The tolerance scales with the larger magnitude above 1 and stays at 1e-6 below it, so values
    /// near zero can still match.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Repeat360(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f) r += 360f;
        // Adding 360 to a tiny negative such as -1e-6 rounds to exactly 360, which must wrap to 0.
        return r >= 360f ? 0f : r;
    }
}
