namespace Roadline.Engine.Haptics;

/// <summary>The feel of a haptic: notifications (selection, success, warning, failure) and impacts.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
