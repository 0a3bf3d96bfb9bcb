/*
 * Checks that an effect taken from an EffectStock behaves like one instantiated on the spot.
 * PlayOut runs the same seeded scene with either kind of spawn and returns where the chunks and
 * fire particles ended up, so the two runs can be compared value by value. The other test follows
 * one small template through its life in the stock: prepared, asleep, taken, and then instantiated
 * anew once the stock is empty.
 */
using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Physics;
using Roadline.Engine.Rendering;
using Roadline.Game.Play.Utilities;
using Roadline.Game.Stages;
using Roadline.Game.Stages.Prefabs;

namespace Roadline.Game.Tests.Play;

public sealed class EffectStockTests
{
    /// <summary>Counts its wake-ups and where its object stood when it woke.</summary>
    private sealed class WakeProbe : Behaviour
    {
        public int Awakes, Starts;
        public Vector3 AwakeAt;

        protected override void Awake()
        {
            // Counting shows whether a copy woke more than once, and the position shows whether it
            // was moved into place before or after waking.
            Awakes++;
            AwakeAt = Transform.Position;
        }

        protected override void Start() => Starts++;
    }

    private static readonly Vector3 Blast = new(1.5f, 0.4f, 0f);

    /// <summary>Where an explosion's chunks and fire are a third of a second after it went off, made by <paramref name="spawn"/>.</summary>
    private static (List<Vector3> Chunks, List<Vector3> Fire) PlayOut(Func<EffectStock?, GameObject> spawn, bool stocked)
    {
        using var host = new HeadlessHost();
        EffectStock? stock = null;
        host.Build.Add("s", _ =>
        {
            var ground = EngineObject.Instantiate(StagePrefabs.Registry.Get("Ground").Template, new Vector3(0f, -1f, 0f), Quaternion.Identity);
            ground.Transform.LocalScale = new Vector3(30f, 2f, 1f);
            // Stocking happens while the scene is built, well before the spawn, so only one of the
            // two runs has a copy waiting.
            if (stocked) (stock = EffectStock.Current()).Prepare(EffectPrefabs.Explosion, 1);
        });
        // Seeding comes before the scene loads, so random numbers drawn while stocking would shift
        // the later ones and show up as a difference.
        GameRandom.InitState(11);
        host.LoadScene(0);
        host.Step(3);
        spawn(stock);
        host.StepSeconds(0.3f);
        var chunks = EngineObject.FindObjectsOfType<Rigidbody>().Select(r => r.Transform.Position).ToList();
        var fire = new List<Vector3>();
        foreach (var ps in EngineObject.FindObjectsOfType<ParticleSystem>())
            foreach (var p in ps.Particles) fire.Add(p.Position);
        return (chunks, fire);
    }

    [Fact]
    public void A_stocked_explosion_plays_out_exactly_as_one_instantiated_on_the_spot()
    {
        var made = PlayOut(_ => EngineObject.Instantiate(EffectPrefabs.Explosion, Blast, Quaternion.Identity), stocked: false);
        var taken = PlayOut(stock => stock!.Spawn(EffectPrefabs.Explosion, Blast, Quaternion.Identity), stocked: true);

        // Two empty lists would also be equal, so both must hold something before they are
        // compared.
        Assert.NotEmpty(made.Chunks);
        Assert.NotEmpty(made.Fire);
        Assert.Equal(made.Chunks, taken.Chunks);
        Assert.Equal(made.Fire, taken.Fire);
    }

    [Fact]
    public void Copies_sleep_until_taken_wake_where_they_are_put_and_a_stock_run_out_instantiates()
    {
        using var host = new HeadlessHost();
        host.Build.Add("s", _ => { });
        host.LoadScene(0);
        var template = GameObject.CreateTemplate("Burst");
        template.AddComponent<WakeProbe>();
        var fire = new GameObject("Fire", template.Transform).AddComponent<ParticleSystem>();
        // With no looping and no steady emission, the single burst at time 0 is the only source of
        // particles, which makes the count exactly 28.
        fire.Looping = false;
        fire.EmissionRate = 0f;
        fire.Bursts.Add(new ParticleBurst(0f, 28));

        var stock = EffectStock.Current();
        stock.Prepare(template, 1);
        // Several steps pass to show that a waiting copy stays asleep while the scene runs.
        host.Step(5);
        Assert.Same(stock, EffectStock.Current());
        Assert.Equal(1, stock.ReadyCount(template));
        Assert.Empty(EngineObject.FindObjectsOfType<WakeProbe>()); // asleep: no Awake, not listed, not drawn
        Assert.Empty(host.Runtime.GetModule<RenderWorld>().ParticleSystems);

        var first = stock.Spawn(template, new Vector3(2f, 3f, 0f), Quaternion.Identity);
        Assert.Equal(0, stock.ReadyCount(template));
        Assert.Null(first.Transform.Parent);
        var probe = first.GetComponent<WakeProbe>()!;
        // One wake-up, already at the target position: the copy is placed first and activated
        // afterwards.
        Assert.Equal((1, new Vector3(2f, 3f, 0f)), (probe.Awakes, probe.AwakeAt));
        var particles = first.GetComponentInChildren<ParticleSystem>()!;
        // Read before the next step, so the room for 28 particles cannot have come from the burst
        // itself.
        Assert.True(particles.ParticleCapacity >= 28, "the pool was made while the copy slept");
        host.Step();
        // Awake ran inside Spawn, but Start waits for the next step.
        Assert.Equal(1, probe.Starts);
        Assert.Equal(28, particles.ParticleCount);

        // The only prepared copy is gone, so this call has to make a new object, which must also
        // wake in its place.
        var second = stock.Spawn(template, new Vector3(-1f, 0f, 0f), Quaternion.Identity);
        Assert.NotSame(first, second);
        Assert.Equal(new Vector3(-1f, 0f, 0f), second.GetComponent<WakeProbe>()!.AwakeAt);
        Assert.Equal(2, EngineObject.FindObjectsOfType<WakeProbe>().Count);
    }
}
