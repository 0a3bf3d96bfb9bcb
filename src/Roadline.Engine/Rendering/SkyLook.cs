namespace Roadline.Engine.Rendering;

/// <summary>
/// What a camera's sky looks like (<see cref="CameraClearFlags.Sky"/>): a vertical gradient from
/// <paramref name="Top"/> through <paramref name="Middle"/> (a little below half way) to
/// <paramref name="Horizon"/>, with soft clouds of <paramref name="Cloud"/> over a <paramref name="CloudShade"/> shadow.
/// </summary>
public sealed record SkyLook(Color Top, Color Middle, Color Horizon, Color Cloud, Color CloudShade);
