using Raylib_cs;
using Roadline.Engine.Haptics;

namespace Roadline.Desktop.Input;

/// <summary>The engine's haptic presets as a gamepad's rumble: the first connected gamepad vibrates; without one, nothing does.</summary>
internal sealed class GamepadHaptics : IHapticsBackend
{
    private const int MaxGamepads = 4;

    public bool IsSupported => FirstGamepad() >= 0;

    public void Play(HapticPreset preset, HapticPattern pattern)
    {
        var pad = FirstGamepad();
        if (pad < 0) return;
        Raylib.SetGamepadVibration(pad, pattern.LowFrequency, pattern.HighFrequency, pattern.Seconds);
    }

    private static int FirstGamepad()
    {
        for (var i = 0; i < MaxGamepads; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
