using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Rendering;

/// <summary>
/// Emits and moves particles headless; the desktop only draws <see cref="Particles"/>. The system
/// advances once per frame after the late steps (scaled frame time), emitting at
/// <see cref="EmissionRate"/> per second, <see cref="EmissionRateOverDistance"/> per unit the emitter
/// moves, and in <see cref="Bursts"/>, for <see cref="Duration"/> seconds (repeating while
/// <see cref="Looping"/>). Random picks come from <see cref="GameRandom"/>, so a seeded test repeats.
/// Particles live in a pooled array, made when the system is switched on at room for
/// <see cref="ExpectedParticles"/> (so that a burst or a trail later allocates nothing), grown up to
/// <see cref="MaxParticles"/> if more come, and never shrunk.
/// Note: <see cref="EngineObject.IsAlive"/> is about the component itself; whether the effect is still
/// going is <see cref="IsSystemAlive"/>.
/// </summary>
public sealed class ParticleSystem : Component, IRegistryEntry
{
    private float _duration = 5f;
    private int _maxParticles = 1000;
    private float _emissionRate = 10f;
    private float _emissionRateOverDistance;
    private List<ParticleBurst> _bursts = [];

    [NonSerialized] private Particle[]? _particles;
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private float _time;
    [NonSerialized] private float _rateAccumulator;
    [NonSerialized] private float _distanceAccumulator;
    [NonSerialized] private Vector3 _lastEmitterPosition;
    [NonSerialized] private bool _hasLastEmitterPosition;
    [NonSerialized] private int _registrySlot;

    int IRegistryEntry.RegistrySlot { get => _registrySlot; set => _registrySlot = value; }

    // ---- settings ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value >= 0.05f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"ParticleSystem on '{Name}': duration must be at least 0.05 s, not {value}.");
    }

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing each time the object becomes active (particles from before are cleared).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>Units per second along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>World units across.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Degrees about the view axis at birth.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second.</summary>
    public FloatRange RotationSpeed { get; set; } = 0f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate
    {
        get => _emissionRate;
        set => _emissionRate = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"ParticleSystem on '{Name}': emission rate must be 0 or more, not {value}.");
    }

    /// <summary>Particles per world unit the emitter travels while emitting (trails).</summary>
    public float EmissionRateOverDistance
    {
        get => _emissionRateOverDistance;
        set => _emissionRateOverDistance = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"ParticleSystem on '{Name}': emission over distance must be 0 or more, not {value}.");
    }

    /// <summary>Bursts of each cycle; edit the list in place.</summary>
    public IList<ParticleBurst> Bursts => _bursts;

    /// <summary>Scale of the physics gravity (0, −9.81, 0) that pulls the particles.</summary>
    public float GravityModifier { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone();

    /// <summary>The picture each particle shows (a sprite name, resolved by the desktop); null draws plain squares.</summary>
    public string? Texture { get; set; }

    /// <summary>Null: the start colour all life long.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Null: the start size all life long.</summary>
    public SizeCurve? SizeOverLifetime { get; set; }

    public ParticleSystemSimulationSpace SimulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    /// <summary>Emission beyond this many live particles is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), $"ParticleSystem on '{Name}': max particles must be 0 or more, not {value}.");
    }

    /// <summary>
    /// How many particles may be alive at once, made room for when the system is switched on. 0 (the default)
    /// reckons it from the rate, the lifetime and the bursts; a system that emits by distance travelled sets it
    /// from the emitter's top speed, which only its owner knows.
    /// </summary>
    public int ExpectedParticles
    {
        get => _expectedParticles;
        set => _expectedParticles = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), $"ParticleSystem on '{Name}': expected particles must be 0 or more, not {value}.");
    }

    private int _expectedParticles;

    /// <summary>Live particles the pool has room for without growing.</summary>
    public int ParticleCapacity => _particles?.Length ?? 0;

    /// <summary>At most how many particles the rate and the bursts keep alive at once.</summary>
    private int ReckonedPeak()
    {
        var life = MathF.Max(StartLifetime.Min, StartLifetime.Max);
        var perCycle = 0;
        for (var b = 0; b < _bursts.Count; b++) perCycle += _bursts[b].Count * Math.Max(1, _bursts[b].Cycles);
        // A looping cycle shorter than a particle's life has several cycles' bursts out at once.
        var cycles = Looping ? (int)MathF.Ceiling(life / _duration) + 1 : 1;
        var peak = (double)MathF.Ceiling(_emissionRate * life) + 1 + (double)perCycle * cycles;
        return (int)Math.Min(peak, _maxParticles);
    }

    /// <summary>
    /// Makes the pool now, as switching the system on would: for an effect made ahead and kept switched off
    /// until it plays, so that the frame it plays in allocates nothing.
    /// </summary>
    public void Reserve() => ReservePool();

    private void ReservePool()
    {
        var room = Math.Min(_maxParticles, _expectedParticles > 0 ? _expectedParticles : ReckonedPeak());
        if (room <= (_particles?.Length ?? 0)) return;
        var pool = new Particle[room];
        _particles?.AsSpan(0, _count).CopyTo(pool);
        _particles = pool;
    }

    // ---- state ----

    /// <summary>Between <see cref="Play"/> and <see cref="Stop(ParticleSystemStopBehavior)"/> (a one-shot system also stops by itself once its cycle ended and its last particle died).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Playing and still inside its emission cycle.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Not playing and no particle left.</summary>
    public bool IsStopped => !_playing && _count == 0;

    /// <summary>Playing, or particles still alive: the effect is not over.</summary>
    public bool IsSystemAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>The live particles; valid until the next frame or the next emission.</summary>
    public ReadOnlySpan<Particle> Particles => _particles is null ? [] : _particles.AsSpan(0, _count);

    // ---- control ----

    /// <summary>Starts emission (from the beginning of the cycle if it was stopped); child systems too unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren) { PlaySelf(); return; }
        ForEachInChildren(GameObject, PlayOne, default);
    }

    /// <summary>Ends emission; by default the particles already out live out their lifetime.</summary>
    public void Stop(ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting) => Stop(true, stopBehavior);

    public void Stop(bool withChildren, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (!withChildren) { StopSelf(stopBehavior); return; }
        ForEachInChildren(GameObject, StopOne, stopBehavior);
    }

    // Made with the type (a lambda's cached delegate is made at its first use: a car's first break).
    private static readonly Action<ParticleSystem, ParticleSystemStopBehavior> PlayOne = static (ps, _) => ps.PlaySelf();
    private static readonly Action<ParticleSystem, ParticleSystemStopBehavior> StopOne = static (ps, how) => ps.StopSelf(how);

    /// <summary>Every system on <paramref name="go"/> and its descendants, active or not, depth first: a trail started or stopped allocates nothing.</summary>
    private static void ForEachInChildren(GameObject go, Action<ParticleSystem, ParticleSystemStopBehavior> action, ParticleSystemStopBehavior how)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is ParticleSystem { IsDestroyed: false } ps) action(ps, how);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) ForEachInChildren(children[i].GameObject, action, how);
    }

    /// <summary>Removes every particle at once; emission goes on if playing.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits exactly <paramref name="count"/> particles now (up to <see cref="MaxParticles"/>), playing or not.</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var t = Transform;
        var local = SimulationSpace == ParticleSystemSimulationSpace.Local;
        var matrix = t.LocalToWorldMatrix;
        var rotation = t.Rotation;
        for (var i = 0; i < count; i++) EmitOne(local, matrix, rotation);
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds; the engine calls it once per frame.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime < 0f || !float.IsFinite(deltaTime)) throw new ArgumentOutOfRangeException(nameof(deltaTime), $"ParticleSystem on '{Name}': cannot simulate {deltaTime} s.");
        var t = Transform;
        var local = SimulationSpace == ParticleSystemSimulationSpace.Local;
        var matrix = t.LocalToWorldMatrix;

        if (_count > 0) Age(deltaTime, local, matrix);

        var emitterPosition = t.Position;
        if (_emitting) EmitFor(deltaTime, local, matrix, t.Rotation, emitterPosition);
        _lastEmitterPosition = emitterPosition;
        _hasLastEmitterPosition = true;

        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void PlaySelf()
    {
        if (_playing && _emitting) return;
        // Settings changed since the system was switched on may want more room.
        ReservePool();
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateAccumulator = 0f;
        _distanceAccumulator = 0f;
        _hasLastEmitterPosition = false;
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        _playing = false;
        _emitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
    }

    private void Age(float dt, bool local, Matrix4x4 matrix)
    {
        var gravity = GravityModifier == 0f ? Vector3.Zero
            : (GameObject.Runtime is { } runtime ? Physics.PhysicsWorld3D.Of(runtime).Gravity : Physics.PhysicsWorld3D.DefaultGravity) * GravityModifier;
        if (local && gravity != Vector3.Zero && Matrix4x4.Invert(matrix, out var toLocal)) gravity = Vector3.TransformNormal(gravity, toLocal);
        var colorCurve = ColorOverLifetime;
        var sizeCurve = SizeOverLifetime;
        var particles = _particles!;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                particles[i] = particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.SimulationPosition += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            Refresh(ref p, local, matrix, colorCurve, sizeCurve);
            i++;
        }
    }

    private static void Refresh(ref Particle p, bool local, Matrix4x4 matrix, ColorGradient? colorCurve, SizeCurve? sizeCurve)
    {
        var age = p.NormalizedAge;
        p.Color = colorCurve is { } c ? p.StartColor * c.Evaluate(age) : p.StartColor;
        p.Size = sizeCurve is { } s ? p.StartSize * s.Evaluate(age) : p.StartSize;
        p.Position = local ? Vector3.Transform(p.SimulationPosition, matrix) : p.SimulationPosition;
    }

    private void EmitFor(float dt, bool local, Matrix4x4 matrix, Quaternion rotation, Vector3 emitterPosition)
    {
        _rateAccumulator += _emissionRate * dt;
        if (_emissionRateOverDistance > 0f && _hasLastEmitterPosition)
            _distanceAccumulator += _emissionRateOverDistance * Vector3.Distance(emitterPosition, _lastEmitterPosition);
        var due = (int)_rateAccumulator + (int)_distanceAccumulator;
        _rateAccumulator -= (int)_rateAccumulator;
        _distanceAccumulator -= (int)_distanceAccumulator;

        // Walk the cycle, wrapping while looping, firing each burst whose moment falls in [start, end).
        var remaining = dt;
        while (_emitting)
        {
            var end = MathF.Min(_time + remaining, _duration);
            for (var b = 0; b < _bursts.Count; b++)
            {
                var burst = _bursts[b];
                for (var c = 0; c < Math.Max(1, burst.Cycles); c++)
                {
                    var at = burst.Time + c * burst.Interval;
                    if (at >= _time && at < end && at < _duration) due += burst.Count;
                }
            }
            remaining -= end - _time;
            _time = end;
            if (_time < _duration) break;
            if (Looping) _time = 0f;
            else _emitting = false;
            if (remaining <= 0f) break;
        }

        for (var i = 0; i < due; i++) EmitOne(local, matrix, rotation);
    }

    private void EmitOne(bool local, Matrix4x4 matrix, Quaternion rotation)
    {
        if (_count >= _maxParticles) return;
        if (_particles is null || _count == _particles.Length)
        {
            var grown = new Particle[Math.Min(_maxParticles, Math.Max(16, (_particles?.Length ?? 0) * 2))];
            _particles?.AsSpan(0, _count).CopyTo(grown);
            _particles = grown;
        }

        SampleShape(out var position, out var direction);
        var speed = StartSpeed.Pick();
        ref var p = ref _particles[_count++];
        if (local)
        {
            p.SimulationPosition = position;
            p.Velocity = direction * speed;
        }
        else
        {
            p.SimulationPosition = Vector3.Transform(position, matrix);
            p.Velocity = Vector3.Transform(direction, rotation) * speed;
        }
        p.StartLifetime = MathF.Max(1e-4f, StartLifetime.Pick());
        p.RemainingLifetime = p.StartLifetime;
        p.StartColor = StartColor.Pick();
        p.StartSize = StartSize.Pick();
        p.Rotation = StartRotation.Pick();
        p.AngularVelocity = RotationSpeed.Pick();
        Refresh(ref p, local, matrix, ColorOverLifetime, SizeOverLifetime);
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        var shape = Shape;
        if (shape.Type == ParticleShapeType.Sphere)
        {
            var d = RandomDirection();
            // Cube root spreads births evenly through the ball's volume.
            position = d * shape.Radius * MathF.Cbrt(GameRandom.Value);
            direction = d;
            return;
        }
        // Cone: a point on the base disc; the farther out, the more the direction leans outwards.
        var angle = GameRandom.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(GameRandom.Value);
        var radial = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        position = radial * (r * shape.Radius);
        var lean = Math.Clamp(shape.Angle, 0f, 90f) * Mathf.Deg2Rad * r;
        direction = Vector3.Normalize(radial * MathF.Sin(lean) + Vector3.UnitZ * MathF.Cos(lean));
    }

    private static Vector3 RandomDirection()
    {
        var z = GameRandom.Range(-1f, 1f);
        var a = GameRandom.Range(0f, 2f * MathF.PI);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    protected internal override void OnEnable()
    {
        RenderWorld.Of(GameObject.Runtime!).Add(this);
        ReservePool();
        if (!PlayOnAwake) return;
        _count = 0;
        _playing = _emitting = false;
        PlaySelf();
    }

    protected internal override void OnDisable()
    {
        if (GameObject.Runtime is { } runtime) RenderWorld.Of(runtime).Remove(this);
    }
}
