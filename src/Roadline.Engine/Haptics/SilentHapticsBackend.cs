namespace Roadline.Engine.Haptics;

/// <summary>No device to vibrate (headless runs, tests, a desktop without a gamepad).</summary>
public sealed class SilentHapticsBackend : IHapticsBackend
{
    public bool IsSupported => false;

    public void Play(HapticPreset preset, HapticPattern pattern) { }
}
