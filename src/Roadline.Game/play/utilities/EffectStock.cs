using Roadline.Engine;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Play.Utilities;

/// <summary>
/// Copies of the stage's one-off effects (a flag's confetti, a car's explosion) made while the stage loads, so
/// that the frame a car arrives or breaks makes no objects. The copies wait under one switched-off object of
/// the scene: none of their components has woken yet, so a copy taken out wakes, starts and plays exactly as a
/// copy instantiated there and then. A copy is used once (its effect removes itself when it has played out);
/// when the stock of an effect runs out, <see cref="Spawn"/> instantiates as before.
/// </summary>
public sealed class EffectStock : Behaviour
{
    private readonly Dictionary<GameObject, Stack<GameObject>> _ready = [];
    // Renderers and particle systems of every copy waiting: the render lists keep room for all of them at once.
    private int _renderers, _particleSystems;
    // Objects that will become roots of the scene when effects wake or pieces break loose: the root list keeps room.
    private int _roots;

    /// <summary>The stock of the running scene, made (switched off) on first use.</summary>
    public static EffectStock Current()
    {
        var stock = FindObjectOfType<EffectStock>(includeInactive: true);
        if (stock is not null) return stock;
        var holder = new GameObject("Effect Stock");
        holder.SetActive(false);
        return holder.AddComponent<EffectStock>();
    }

    /// <summary>Makes sure <paramref name="count"/> copies of <paramref name="template"/> are ready (on top of those already asked for).</summary>
    public void Prepare(GameObject template, int count)
    {
        if (!_ready.TryGetValue(template, out var ready)) _ready[template] = ready = new Stack<GameObject>(count);
        for (var i = 0; i < count; i++)
        {
            var copy = Instantiate(template, Transform);
            foreach (var part in copy.GetComponentsInChildren<IPreparedEffect>(includeInactive: true)) part.PrepareAhead();
            copy.PrepareToWake();
            // Asleep, a particle system has not made its pool yet: make it now rather than in the frame it bursts.
            var systems = copy.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
            foreach (var particles in systems) particles.Reserve();
            _particleSystems += systems.Length;
            _renderers += copy.GetComponentsInChildren<Renderer>(includeInactive: true).Length;
            // The copy, and the 3D pieces it throws loose (an explosion's chunks).
            _roots += 1 + copy.GetComponentsInChildren<Roadline.Engine.Physics.Rigidbody>(includeInactive: true).Length;
            ready.Push(copy);
        }
        var world = RenderWorld.Current;
        world.ReserveRenderers(_renderers);
        world.ReserveParticleSystems(_particleSystems);
        GameObject.Scene?.ReserveRoots(_roots);
    }

    /// <summary>Room in the scene's root list for <paramref name="count"/> more objects let loose later (a block's pieces when it breaks).</summary>
    public void ExpectRoots(int count)
    {
        _roots += count;
        GameObject.Scene?.ReserveRoots(_roots);
    }

    /// <summary>A ready copy of <paramref name="template"/> woken at the pose given, or a new one when none is left.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (!_ready.TryGetValue(template, out var ready) || !ready.TryPop(out var copy) || copy.IsDestroyed)
            return Instantiate(template, position, rotation);
        var t = copy.Transform;
        // Placed while it still sleeps under the stock (which stands at the origin), then let out: it wakes where it belongs.
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        t.SetParent(null, worldPositionStays: false);
        return copy;
    }

    /// <summary>Copies of <paramref name="template"/> still waiting.</summary>
    public int ReadyCount(GameObject template) => _ready.TryGetValue(template, out var ready) ? ready.Count : 0;
}
