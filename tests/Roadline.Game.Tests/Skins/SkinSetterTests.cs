/*
 * Checks that skins change how cars look and not how they drive or how a stage ends. Two tests
 * load a stage through SkinStage, gather the SkinSetter components then present in the engine,
 * hand them to CarSkinSetter or TrailSkinSetter, and inspect the cars and the log. The third
 * replays whole stages through StageVerifier and compares frame counts and fingerprints. Setters
 * searches the running engine, so a SkinStage has to exist before it is called.
 */
using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Skins;
using Roadline.Game.Stages;
using Roadline.Game.Stages.Prefabs;
using Roadline.Tools;

namespace Roadline.Game.Tests.Skins;

/// <summary>The car bodies and trails on the cars of shipped stages, put on by the skin setters.</summary>
public sealed class SkinSetterTests
{
    /// <summary>
    /// The list holds the setters present at the moment of the call, including one added by hand to
    /// an object that is no car, so call it after the scene has been arranged.
    /// </summary>
    private static List<SkinSetter> Setters(SkinType type) => EngineObject.FindObjectsOfType<SkinSetter>().Where(s => s.GetSkinType == type).ToList();

    /// <summary>
    /// One case per slot of CarBodies.Slots, so a body added there is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Bodies()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < CarBodies.Slots.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Every_body_keeps_each_car_in_its_colour_with_its_emblem_and_adds_nothing_to_the_physics(int body)
    {
        // The convoy has both players' cars, the grey-car stage a grey car beside player 1.
        foreach (var stageIndex in new[] { SkinStage.IndexOf("05-convoy.json"), SkinStage.IndexOf("06-grey-car.json") })
        {
            using var stage = new SkinStage(stageIndex);
            // Kept as text, so putting on a body afterwards cannot alter the snapshot, and a
            // component added, removed, moved or reordered makes the lists differ.
            var before = stage.Cars.Select(Physics).ToList();

            new CarSkinSetter().Set(body, Setters(SkinType.Car));
            // The same body goes on a second time, over cars that already wear it, so a setter
            // that piles up parts on repeated use fails the checks below.
            new CarSkinSetter().Set(body, Setters(SkinType.Car));

            Assert.All(stage.BodiesWorn(), b => Assert.Equal(body, b));
            Assert.Equal(before, stage.Cars.Select(Physics).ToList());
            foreach (var car in stage.Cars)
            {
                var look = car.Transform.Find("Body")!.GetComponent<SkinSetter>()!.GetSkinObject(body);
                var paint = look.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name.StartsWith(CarBodies.PaintPrefix, StringComparison.Ordinal)).ToList();
                // Needed because Assert.All passes on an empty list: without it, a body whose
                // painted parts lost their name prefix would go unnoticed.
                Assert.NotEmpty(paint);
                Assert.All(paint, r => Assert.Equal(Palette.ForCar(car.carType), r.SharedMaterial!.Color));
                var emblems = look.GetComponentsInChildren<Transform>().Select(t => t.GameObject.Name).Where(n => n is "Star" or "Ring").ToList();
                // Whole lists are compared, so a second star or a star beside a ring fails as
                // surely as a missing emblem, and a grey car must have none.
                Assert.Equal(car.carType switch { CarType.Player1 => ["Star"], CarType.Player2 => ["Ring"], _ => (string[])[] }, emblems);
            }
        }
    }

    // What the physics of a car is made of: its colliders, bodies and joints, and where they sit.
    private static string Physics(Car car) => string.Join("; ",
        car.GetComponentsInChildren<Component>(includeInactive: true)
            .Where(c => c is Engine.Physics2D.Collider2D or Engine.Physics2D.Rigidbody2D or Engine.Physics2D.Joint2D or Engine.Physics.Collider)
            .Select(c => $"{c.GameObject.Name}:{c.GetType().Name}@{c.Transform.LocalPosition}"));

    [Fact]
    public void A_trail_setter_that_cannot_give_a_car_that_trail_is_skipped_with_a_warning_and_the_car_keeps_its_trail()
    {
        using var stage = new SkinStage(stageIndex: SkinStage.IndexOf("05-convoy.json"));
        var cars = stage.Cars.ToList();
        // One car's setter lost its later trails; a stray setter stands on a sign, not under any car.
        var shortSetter = cars[0].GetComponentsInChildren<SkinSetter>().Single(s => s.GetSkinType == SkinType.Trail);
        // Slots 0 to 2 remain: slot 5, asked for below, is gone, while the trail in slot 0 is
        // still there to be kept.
        shortSetter.setTargets.RemoveRange(3, shortSetter.setTargets.Count - 3);
        var stray = new GameObject("Sign").AddComponent<SkinSetter>();
        stray.skinType = SkinType.Trail;
        var strayTrail = CarTrails.Build(stray.Transform, 0);
        // This setter has no slot 5 either, yet its warning is expected to speak of the missing
        // car, not of the missing slot.
        stray.setTargets.Add(strayTrail);
        var kept = cars[0].trail;

        new TrailSkinSetter().Set(5, Setters(SkinType.Trail));

        Assert.Same(kept, cars[0].trail);
        Assert.True(shortSetter.setTargets[0].ActiveSelf);
        // Skipping two setters must not stop the rest: the second car gets slot 5, and its trail
        // field points at that very component.
        Assert.Same(cars[1].GetComponentsInChildren<SkinSetter>().Single(s => s.GetSkinType == SkinType.Trail).GetSkinObject(5).GetComponent<Trail>(), cars[1].trail);
        Assert.True(strayTrail.ActiveSelf);
        var warnings = stage.Host.Logs.Entries.Where(e => e.Level == Engine.Diagnostics.LogLevel.Warning && e.Message.Contains("trail setter", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains($"object '{cars[0].Name}/Trails'", StringComparison.Ordinal) && w.Contains("no trail for slot 5", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("object 'Sign'", StringComparison.Ordinal) && w.Contains("not on or under a car", StringComparison.Ordinal));
        Assert.All(warnings, w => Assert.StartsWith($"Stage '{stage.Host.ActiveScene.Name}'", w));
    }

    [Fact]
    public void Every_stage_is_won_in_every_body_and_trail_exactly_as_in_the_first_ones()
    {
        var stages = StageLibrary.Load();
        var plain = Enumerable.Range(0, stages.Count).Select(i => StageVerifier.Verify(stages, i, skins: new SkinChoice(0, 0))).ToList();
        // The shorter catalogue wraps round, so each skin is worn without playing every pairing.
        // With 4 bodies and 6 trails, k = 5 would give body 1 and trail 5; the pair 0, 0 is the
        // baseline.
        var rounds = Math.Max(SkinCatalog.Cars.Count, SkinCatalog.Trails.Count);
        var differences = new List<string>();
        for (var k = 1; k < rounds; k++)
        {
            var skins = new SkinChoice(k % SkinCatalog.Cars.Count, k % SkinCatalog.Trails.Count);
            for (var i = 0; i < stages.Count; i++)
            {
                var run = StageVerifier.Verify(stages, i, skins: skins);
                if (!run.Won || run.Frames != plain[i].Frames || run.Fingerprint != plain[i].Fingerprint)
                    differences.Add($"{skins}: {run} (fingerprint {run.Fingerprint:x16}, first body {plain[i].Fingerprint:x16})");
            }
        }
        // Asserted before the differences, so a stage lost even in the first skins is reported as
        // such.
        Assert.All(plain, p => Assert.True(p.Won, p.ToString()));
        Assert.Empty(differences);
    }
}
