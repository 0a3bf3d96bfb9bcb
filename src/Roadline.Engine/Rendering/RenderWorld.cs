namespace Roadline.Engine.Rendering;

/// <summary>
/// What there is to draw: every enabled renderer, particle system and camera on an active object of the
/// loaded scenes, in the order they were switched on (stable from frame to frame). The desktop walks
/// these lists after each frame with indexed loops; reading them allocates nothing. Particle systems
/// advance here, after the late steps, so what the desktop reads matches the frame's final positions.
/// </summary>
public sealed class RenderWorld : EngineModule
{
    private readonly RegistryList<Renderer> _renderers = new();
    private readonly RegistryList<ParticleSystem> _particles = new();
    private readonly RegistryList<Camera> _cameras = new();
    private readonly List<Camera> _byDepth = [];
    private bool _depthDirty = true;

    /// <summary>Mesh and sprite renderers, enabled and on active objects.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers.Items;

    /// <summary>Changes whenever a renderer joins or leaves <see cref="Renderers"/>.</summary>
    public int RenderersVersion => _renderers.Version;

    /// <summary>Room for <paramref name="more"/> renderers to come, for a caller about to wake many of them one a frame.</summary>
    public void ReserveRenderers(int more) => _renderers.Reserve(more);

    /// <summary>Room for <paramref name="more"/> particle systems to come (effects made ahead, switched on later).</summary>
    public void ReserveParticleSystems(int more) => _particles.Reserve(more);

    /// <summary>Particle systems on active objects, playing or not (their live particles are in <see cref="ParticleSystem.Particles"/>).</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles.Items;

    /// <summary>Slots the lists hold, live entries and holes: flat over a long run, whether or not anything draws.</summary>
    public int RegistryCapacity => _renderers.Capacity + _particles.Capacity + _cameras.Capacity;

    /// <summary>Enabled cameras in the order they were switched on.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras.Items;

    /// <summary>Enabled cameras in drawing order: ascending <see cref="Camera.Depth"/>, ties in switch-on order.</summary>
    public IReadOnlyList<Camera> CamerasByDepth
    {
        get
        {
            var cameras = _cameras.Items;
            if (!_depthDirty && !DepthChanged()) return _byDepth;
            _depthDirty = false;
            _byDepth.Clear();
            _byDepth.AddRange(cameras);
            // Insertion sort: stable, and the list is short.
            for (var i = 1; i < _byDepth.Count; i++)
            {
                var c = _byDepth[i];
                var j = i - 1;
                while (j >= 0 && _byDepth[j].Depth > c.Depth) { _byDepth[j + 1] = _byDepth[j]; j--; }
                _byDepth[j + 1] = c;
            }
            for (var i = 0; i < _byDepth.Count; i++) _byDepth[i].SortedDepth = _byDepth[i].Depth;
            return _byDepth;
        }
    }

    private bool DepthChanged()
    {
        for (var i = 0; i < _byDepth.Count; i++)
            if (_byDepth[i].SortedDepth != _byDepth[i].Depth) return true;
        return false;
    }

    /// <summary>The render world of the running engine (created on first use).</summary>
    public static RenderWorld Current => Of(EngineRuntime.Current ?? throw new InvalidOperationException("No engine is running."));

    /// <summary>The render world of <paramref name="runtime"/> (a module look-up, which allocates nothing).</summary>
    internal static RenderWorld Of(EngineRuntime runtime) => runtime.GetModule<RenderWorld>();

    internal void Add(Renderer r) => _renderers.Add(r);
    internal void Remove(Renderer r) => _renderers.Remove(r);
    internal void Add(ParticleSystem p) => _particles.Add(p);
    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    internal void Add(Camera c)
    {
        _cameras.Add(c);
        _depthDirty = true;
    }

    internal void Remove(Camera c)
    {
        _cameras.Remove(c);
        _depthDirty = true;
    }

    public override void OnLateFrame()
    {
        var dt = Runtime.Time.DeltaTime;
        var systems = _particles.Items;
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            try { ps.Simulate(dt); }
            catch (Exception e) { Runtime.ReportException(e, $"ParticleSystem on '{ps.GameObject.Name}'"); }
        }
    }
}
