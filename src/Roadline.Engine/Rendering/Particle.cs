namespace Roadline.Engine.Rendering;

/// <summary>
/// One live particle as the desktop draws it: a camera-facing square of <see cref="Size"/> world units
/// at <see cref="Position"/>, tinted <see cref="Color"/>, turned by <see cref="Rotation"/>.
/// </summary>
public struct Particle
{
    /// <summary>World position, up to date after the frame (whatever the simulation space).</summary>
    public Vector3 Position;

    /// <summary>Position in the system's simulation space (local to the emitter for <see cref="ParticleSystemSimulationSpace.Local"/>).</summary>
    public Vector3 SimulationPosition;

    /// <summary>Units per second in the simulation space.</summary>
    public Vector3 Velocity;

    public Color StartColor;

    /// <summary>The start colour times the colour over lifetime, for this moment.</summary>
    public Color Color;

    public float StartSize;

    /// <summary>The start size times the size over lifetime, in world units.</summary>
    public float Size;

    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Seconds the particle lives in all.</summary>
    public float StartLifetime;

    /// <summary>Seconds left; the particle is removed when it reaches 0.</summary>
    public float RemainingLifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? 1f - RemainingLifetime / StartLifetime : 1f;
}
