namespace Roadline.Engine.Rendering;

/// <summary>
/// What a camera's sky looks like (<see cref="CameraClear.Sky"/>): a vertical gradient from
/// <paramref name="Top"/> through <paramref name="Middle"/> (a little below half way) to
/// <paramref name="Horizon"/>, with soft clouds of <paramref name="Cloud"/> over a <paramref name="CloudShade"/> shadow,
/// and, when <paramref name="Hills"/> is given, two rows of far hills along the horizon that run to the
/// window's edges (the far row <paramref name="Hills"/>, the nearer <paramref name="NearHills"/>).
/// </summary>
public sealed record SkyLook(Color Top, Color Middle, Color Horizon, Color Cloud, Color CloudShade, Color? Hills = null, Color? NearHills = null);
