namespace Roadline.Engine.Haptics;

/// <summary>The haptics library for game code: play a preset on the device, if there is one.</summary>
public static class Haptics
{
    private static HapticsModule Module =>
        (EngineRuntime.Current ?? throw new InvalidOperationException("Haptics play only inside a running engine.")).GetModule<HapticsModule>();

    /// <summary>Whether a device that can vibrate is there now.</summary>
    public static bool IsSupported => Module.IsSupported;

    /// <summary>Plays the preset's pattern (<see cref="HapticPattern.For"/>); without a device it is only recorded.</summary>
    public static void Play(HapticPreset preset) => Module.Play(preset);
}
