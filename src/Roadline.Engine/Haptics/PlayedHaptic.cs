namespace Roadline.Engine.Haptics;

/// <summary>One haptic the game played; <see cref="Delivered"/> says whether a device was there to feel it.</summary>
public readonly record struct PlayedHaptic(HapticPreset Preset, HapticPattern Pattern, int Frame, TimeSpan RealTime, bool Delivered);
