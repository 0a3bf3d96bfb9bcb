namespace Roadline.Engine.Haptics;

/// <summary>
/// The seam to a device that can vibrate: the desktop drives a gamepad's rumble motors with the
/// preset's pattern. Called on the main thread; a new haptic replaces the one still running.
/// </summary>
public interface IHapticsBackend
{
    /// <summary>Whether a device that can vibrate is there now (a gamepad may come and go).</summary>
    bool IsSupported { get; }

    void Play(HapticPreset preset, HapticPattern pattern);
}
