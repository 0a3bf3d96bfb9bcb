namespace Roadline.Engine.Haptics;

/// <summary>
/// How a preset drives a two-motor rumble (a gamepad): the strength of the heavy low-frequency motor
/// and of the light high-frequency one (0 to 1), for a number of seconds.
/// </summary>
public readonly record struct HapticPattern(float LowFrequency, float HighFrequency, float Seconds)
{
    /// <summary>
    /// The table the desktop plays. Impacts grow from light to heavy in strength and length; rigid is a
    /// short sharp knock (mostly the high motor), soft a longer dull thud (mostly the low motor); the
    /// notifications are longer, success the brightest and failure the heaviest of them.
    /// </summary>
    public static HapticPattern For(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => new(0.00f, 0.25f, 0.02f),
        HapticPreset.LightImpact => new(0.15f, 0.35f, 0.04f),
        HapticPreset.MediumImpact => new(0.40f, 0.55f, 0.06f),
        HapticPreset.HeavyImpact => new(0.85f, 0.70f, 0.10f),
        HapticPreset.RigidImpact => new(0.20f, 0.90f, 0.03f),
        HapticPreset.SoftImpact => new(0.45f, 0.10f, 0.08f),
        HapticPreset.Success => new(0.30f, 0.75f, 0.18f),
        HapticPreset.Warning => new(0.55f, 0.55f, 0.22f),
        HapticPreset.Failure => new(0.90f, 0.40f, 0.30f),
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, "Not a haptic preset."),
    };
}
