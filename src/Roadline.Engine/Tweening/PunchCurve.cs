namespace Roadline.Engine.Tweening;

/// <summary>
/// The shape of a punch: how far from its start value a punched value is, as a multiple of the punch
/// vector, at progress p in [0, 1].
/// <para>
/// The curve is a train of <c>swings</c> half sine waves laid end to end. Swing k (k = 0, 1, …) covers
/// p in [k/n, (k+1)/n], rises from 0 to its peak and falls back to 0; its peak is (1 − k/n), so the
/// swings die away linearly. Even swings go towards the punch (the first one reaches the full punch),
/// odd swings go the opposite way and are scaled by the elasticity (0: the value only swings between
/// the start and the punch; 1: it overshoots the start by as much). Every swing starts and ends at 0,
/// so the curve is continuous and ends at exactly 0: a punch always comes back to where it started.
/// </para>
/// </summary>
internal static class PunchCurve
{
    /// <summary>Swings over a duration: vibrato is swings per second, and a punch swings at least once.</summary>
    public static int SwingCount(int vibrato, float duration) => Math.Max(1, (int)MathF.Round(vibrato * duration));

    public static float Offset(float p, int swings, float elasticity)
    {
        if (p <= 0f || p >= 1f) return 0f;
        var x = p * swings;
        var k = Math.Min((int)x, swings - 1);
        var local = x - k;
        var peak = 1f - (float)k / swings;
        if ((k & 1) == 1) peak *= -elasticity;
        return peak * MathF.Sin(MathF.PI * local);
    }
}
