namespace Roadline.Engine.Rendering;

/// <summary>How <see cref="ParticleSystem.Stop(ParticleSystemStopBehavior)"/> ends a system.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>Emission ends and every particle vanishes at once.</summary>
    StopEmittingAndClear = 0,

    /// <summary>Emission ends; the particles already out live out their lifetime.</summary>
    StopEmitting = 1,
}

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>They move with the emitter (a flame on a moving car).</summary>
    Local = 0,

    /// <summary>They stay where they were emitted (a trail, confetti).</summary>
    World = 1,
}

public enum ParticleShapeType
{
    /// <summary>From a disc of <see cref="ParticleShape.Radius"/> in the emitter's xy plane, along its +z, spreading up to <see cref="ParticleShape.Angle"/> at the rim.</summary>
    Cone = 0,

    /// <summary>From inside a ball of <see cref="ParticleShape.Radius"/>, outwards from its centre.</summary>
    Sphere = 1,
}

/// <summary>Where particles are born and which way they leave, in the emitter's local space.</summary>
public readonly record struct ParticleShape(ParticleShapeType Type, float Angle, float Radius)
{
    public static ParticleShape Cone(float angle = 25f, float radius = 1f) => new(ParticleShapeType.Cone, angle, radius);

    public static ParticleShape Sphere(float radius = 1f) => new(ParticleShapeType.Sphere, 0f, radius);
}

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> for each particle; a plain number converts to a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    internal float Pick() => Min == Max ? Min : GameRandom.Range(Min, Max);
}

/// <summary>A colour picked between two for each particle (each channel by the same random amount); a plain colour converts to a constant.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static implicit operator ColorRange(Color constant) => new(constant, constant);

    internal Color Pick() => Min == Max ? Min : Color.LerpUnclamped(Min, Max, GameRandom.Value);
}

/// <summary>A tint that runs from <see cref="Start"/> at birth to <see cref="End"/> at death, multiplied with the start colour.</summary>
public readonly record struct ColorGradient(Color Start, Color End)
{
    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}

/// <summary>A size factor from <see cref="Start"/> at birth to <see cref="End"/> at death, multiplied with the start size.</summary>
public readonly record struct SizeCurve(float Start, float End)
{
    public float Evaluate(float t) => Start + (End - Start) * Math.Clamp(t, 0f, 1f);
}

/// <summary><see cref="Count"/> particles at once, <see cref="Time"/> seconds into each cycle of the system, repeated <see cref="Cycles"/> times <see cref="Interval"/> apart.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
