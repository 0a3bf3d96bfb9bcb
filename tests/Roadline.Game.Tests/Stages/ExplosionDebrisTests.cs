/*
 * Sets off the explosion prefab above a plain piece of ground in a headless engine and follows its
 * debris by looking up Rigidbody objects. The test looks twice: after 1.5 seconds the chunks must
 * have come down without sinking in, and 2 seconds later none may be left.
 */
using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Physics;
using Roadline.Game.Stages;
using Roadline.Game.Stages.Prefabs;

namespace Roadline.Game.Tests.Stages;

public sealed class ExplosionDebrisTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Debris_of_an_explosion_lands_on_the_ground_and_is_cleared_away()
    {
        _host.Build.Add("s", _ =>
        {
            // Centred at y = -1 and scaled 2 high, a ground one unit tall has its top at y = 0,
            // which the height checks below rely on.
            var ground = EngineObject.Instantiate(StagePrefabs.Registry.Get("Ground").Template, new Vector3(0f, -1f, 0f), Quaternion.Identity);
            ground.Transform.LocalScale = new Vector3(30f, 2f, 1f); // wide enough that no chunk flies past its edge
        });
        // A fixed seed, set before anything is created, keeps random choices drawn from GameRandom
        // the same on each run.
        GameRandom.InitState(11);
        _host.LoadScene(0);
        _host.Step();
        EngineObject.Instantiate(EffectPrefabs.Explosion, new Vector3(0f, 0.4f, 0f), Quaternion.Identity);
        _host.StepSeconds(1.5f);

        var chunks = EngineObject.FindObjectsOfType<Rigidbody>();
        Assert.NotEmpty(chunks);
        // The 0.05 allows for slight overlap at rest.
        Assert.All(chunks, c => Assert.True(c.Transform.Position.Y > -0.05f, $"a chunk fell into the ground, to y = {c.Transform.Position.Y}"));
        Assert.Contains(chunks, c => c.Transform.Position.Y < 0.3f); // they came down

        _host.StepSeconds(2f);
        Assert.Empty(EngineObject.FindObjectsOfType<Rigidbody>());
    }
}
