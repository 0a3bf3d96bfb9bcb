/*
 * Checks when particles are born, how they age and how much room their pool gets. Most tests build
 * a system with Confetti, start it with Play or add particles with Emit, step the host and then
 * read counts or single particles. The later tests set up a template and instantiate it, because
 * pool size and play-on-awake belong to the moment a copy appears. The host runs at 60 frames a
 * second, and the random generator is seeded for each test so that values drawn from ranges
 * repeat.
 */
using Roadline.Engine.Hosting;
using Roadline.Engine.Rendering;

namespace Roadline.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Runs after the field initialiser, so the host already exists when the seed is set.
    /// </summary>
    public ParticleSystemTests() => GameRandom.InitState(7);

    public void Dispose() => _host.Dispose();

    private static ParticleSystem Confetti(int burst, float lifetime = 1f, bool looping = false, float duration = 1f)
    {
        var go = new GameObject("confetti");
        var ps = go.AddComponent<ParticleSystem>();
        // Switched off so that nothing is emitted until a test calls Play or Emit.
        ps.PlayOnAwake = false;
        ps.Looping = looping;
        ps.Duration = duration;
        // With a rate of zero, the particle counts come from the bursts and Emit calls alone and
        // can be compared exactly.
        ps.EmissionRate = 0f;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = new FloatRange(2f, 4f);
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        if (burst > 0) ps.Bursts.Add(new ParticleBurst(0f, burst));
        return ps;
    }

    [Fact]
    public void A_burst_emits_exactly_its_count_and_stop_lets_the_particles_live_out_their_lifetime()
    {
        var ps = Confetti(burst: 12, lifetime: 1f, looping: true, duration: 0.5f);
        ps.Play();
        _host.Step();
        Assert.Equal(12, ps.ParticleCount);

        ps.Stop();
        // Stopping ends playing and emitting at once, but the system counts as alive, and not yet
        // as stopped, until its last particle dies.
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsSystemAlive);
        _host.StepSeconds(0.9f);             // past the next cycle's burst, which must not come
        Assert.Equal(12, ps.ParticleCount);
        // The particles have lived at least 0.9 s of their 1 s, which leaves about 0.1; the extra
        // 0.01 allows for frame rounding.
        foreach (var p in ps.Particles) Assert.InRange(p.RemainingLifetime, 0f, 0.11f);

        _host.StepSeconds(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        Assert.False(ps.IsSystemAlive);
    }

    [Fact]
    public void Stop_and_clear_removes_the_particles_at_once()
    {
        var ps = Confetti(burst: 5);
        ps.Play();
        _host.Step();

        ps.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);

        // No step runs after the stop, so the particles must be gone from the call itself and not
        // from the next update.
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Looping_bursts_repeat_each_cycle_and_a_one_shot_system_stops_by_itself()
    {
        // A lifetime of 10 s keeps the first burst alive, so the count shows both bursts: 2 × 3 =
        // 6. The next one would come at 1 s, after the check.
        var looping = Confetti(burst: 3, lifetime: 10f, looping: true, duration: 0.5f);
        var once = Confetti(burst: 4, lifetime: 0.3f, looping: false, duration: 0.5f);
        looping.Play();
        once.Play();

        _host.StepSeconds(0.75f);            // bursts at 0 and 0.5

        Assert.Equal(6, looping.ParticleCount);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0, once.ParticleCount); // its four died at 0.3 s and its cycle ended at 0.5 s
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void Emission_rate_and_emit_give_the_counts_asked_for()
    {
        var ps = Confetti(burst: 0, lifetime: 10f, looping: true);
        ps.EmissionRate = 30f;
        ps.Play();
        _host.StepSeconds(1f);
        // At 30 a second one second should give 30; 29 is accepted because the last particle can
        // fall just past the final frame.
        Assert.InRange(ps.ParticleCount, 29, 30);

        ps.Stop();
        ps.Emit(7);                          // a stopped system still emits on request
        Assert.InRange(ps.ParticleCount, 36, 37);

        ps.Clear();
        // The pool is emptied first, so of the nine asked for exactly five fit under the maximum.
        ps.MaxParticles = 5;
        ps.Emit(9);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_go_with_it()
    {
        var world = Confetti(burst: 0);
        var local = Confetti(burst: 0);
        local.SimulationSpace = ParticleSystemSimulationSpace.Local;
        foreach (var ps in new[] { world, local })
        {
            // No speed and a sphere of radius 0 put the particle exactly on the emitter and keep
            // it there, so a later change in X can come only from the emitter's move.
            ps.StartSpeed = 0f;
            ps.Shape = ParticleShape.Sphere(0f);
            ps.StartLifetime = 5f;
            ps.Emit(1);
        }

        // Both particles were emitted at the origin before this move; emitting afterwards would
        // hide the difference between the two spaces.
        world.Transform.Position = new Vector3(5, 0, 0);
        local.Transform.Position = new Vector3(5, 0, 0);
        _host.Step();

        Assert.Equal(0f, world.Particles[0].Position.X, 4);
        // The particle list gives world positions for a local system too, which is why this reads
        // 5 and not 0.
        Assert.Equal(5f, local.Particles[0].Position.X, 4);
    }

    [Fact]
    public void Gravity_colour_and_size_change_over_lifetime()
    {
        var ps = Confetti(burst: 0, lifetime: 2f);
        ps.StartSpeed = 0f;
        ps.Shape = ParticleShape.Sphere(0f);
        ps.GravityModifier = 0.5f;
        ps.StartSize = 0.2f;
        ps.StartColor = Color.White;
        ps.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        ps.SizeOverLifetime = new SizeCurve(1f, 0f);
        ps.Emit(1);

        _host.StepSeconds(1f);

        var p = ps.Particles[0];
        // Half gravity for one second gives -4.905. The particle is then halfway through its 2 s,
        // so alpha has dropped from 1 to 0.5 and size from 0.2 to 0.1.
        Assert.Equal(-0.5f * 9.81f, p.Velocity.Y, 1);
        Assert.Equal(0.5f, p.NormalizedAge, 1);
        Assert.Equal(0.5f, p.Color.A, 1);
        Assert.Equal(0.1f, p.Size, 2);
        // Semi-implicit Euler over 60 frames: ½ g' t² = 2.45, plus half a frame's step.
        Assert.InRange(p.Position.Y, -2.55f, -2.40f);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_appears_and_the_registry_lists_it()
    {
        var template = GameObject.CreateTemplate("fx");
        var fx = template.AddComponent<ParticleSystem>();
        fx.Looping = false;
        fx.EmissionRate = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, 20));

        // PlayOnAwake is left at its default, and Play is not called: the copy starts by itself,
        // while the template it came from emits nothing.
        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        _host.Step();

        Assert.True(copy.IsPlaying);
        Assert.Equal(20, copy.ParticleCount);
        Assert.Equal(0, fx.ParticleCount);
        Assert.Contains(copy, _host.Runtime.GetModule<RenderWorld>().ParticleSystems);
        Assert.Single(fx.Bursts);
        Assert.Single(copy.Bursts);
        copy.Bursts.Clear();
        Assert.Single(fx.Bursts);             // the copy has its own list
    }

    // What a run of each kind of effect needs room for is made when it is switched on: a frame that emits later allocates nothing.
    [Theory]
    [InlineData("one burst", 0f)]
    [InlineData("looping bursts", 0f)]
    [InlineData("steady rate", 0f)]
    [InlineData("trail behind a moving emitter", 9f)]
    public void The_pool_made_when_a_system_is_switched_on_holds_its_whole_run(string kind, float speed)
    {
        var template = GameObject.CreateTemplate(kind);
        var ps = template.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.EmissionRate = 0f;
        switch (kind)
        {
            case "one burst":
                ps.Looping = false;
                ps.Duration = 0.2f;
                ps.StartLifetime = new FloatRange(0.35f, 0.8f);
                ps.Bursts.Add(new ParticleBurst(0f, 28));
                break;
            case "looping bursts":
                ps.Duration = 0.3f;
                // Lives of 1 s outlast the 0.3 s cycle, so particles of several cycles are alive
                // together and room for one cycle's bursts would not do.
                ps.StartLifetime = 1f;
                ps.Bursts.Add(new ParticleBurst(0f, 10, Cycles: 2, Interval: 0.1f));
                break;
            case "steady rate":
                ps.EmissionRate = 40f;
                // The longest life decides the room: 40 a second for up to 1.5 s is at most about
                // 60 alive at once.
                ps.StartLifetime = new FloatRange(0.5f, 1.5f);
                break;
            default:
                ps.EmissionRateOverDistance = 7f;
                ps.StartLifetime = new FloatRange(0.5f, 0.9f);
                // Emission by distance depends on how fast the object moves, which the system's
                // settings do not say, so the expected number is given: 7 per unit × 0.9 s × 9
                // units a second = 56.7, rounded up to 57.
                ps.ExpectedParticles = (int)MathF.Ceiling(7f * 0.9f * speed);
                break;
        }

        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        // Read before the first step, so this is the room made on appearance and not the result of
        // growth during the run.
        var room = copy.ParticleCapacity;
        var most = 0;
        // 180 frames are 3 s, longer than any lifetime used here, so the looping kinds reach their
        // highest count.
        for (var frame = 0; frame < 180; frame++)
        {
            // Moved before the step so the frame sees the distance: 9 / 60 = 0.15 units, and none
            // for the kinds with speed 0.
            copy.Transform.Position += new Vector3(speed / 60f, 0f, 0f);
            _host.Step();
            most = Math.Max(most, copy.ParticleCount);
        }

        Assert.True(most > 0, $"{kind}: nothing was emitted");
        Assert.True(most <= room, $"{kind}: {most} particles alive at once, room made for {room}");
        // An unchanged capacity shows that the pool was not enlarged on the way.
        Assert.Equal(room, copy.ParticleCapacity);
        Assert.Equal(0, template.GetComponent<ParticleSystem>()!.ParticleCapacity); // a template never simulates
    }

    [Fact]
    public void The_room_expected_is_capped_at_the_maximum_and_more_particles_than_expected_still_come()
    {
        var go = GameObject.CreateTemplate("fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.MaxParticles = 300;
        ps.ExpectedParticles = 5000;
        var big = EngineObject.Instantiate(go).GetComponent<ParticleSystem>()!;
        Assert.Equal(300, big.ParticleCapacity);

        ps.ExpectedParticles = 10;
        var small = EngineObject.Instantiate(go).GetComponent<ParticleSystem>()!;
        Assert.Equal(10, small.ParticleCapacity);
        // Forty is over the expected 10 but under the maximum of 300: the expectation sizes the
        // first pool and does not limit emission, as MaxParticles does.
        small.Emit(40);
        Assert.Equal(40, small.ParticleCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.ExpectedParticles = -1);
    }
}
