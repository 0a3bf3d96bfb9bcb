namespace Roadline.Game.Play.Utilities;

/// <summary>
/// A component of an effect that makes what it will need while its copy waits in the <see cref="EffectStock"/>,
/// asleep (before its Awake), so that the frame the effect plays in makes nothing.
/// </summary>
public interface IPreparedEffect
{
    void PrepareAhead();
}
