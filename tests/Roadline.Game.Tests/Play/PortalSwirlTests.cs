/*
 * Tests the portal in two ways: the mesh test reads the prefab template directly, with no stage
 * running, while the motion test places a portal in a running stage and compares its transforms
 * before and after a stretch of time.
 */
using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Game.Progress;
using Roadline.Game.Stages;
using Roadline.Game.Stages.Prefabs;

namespace Roadline.Game.Tests.Play;

/// <summary>A portal reads as a portal: its arms face the camera and turn, and hold still under reduced motion.</summary>
public class PortalSwirlTests
{
    [Fact]
    public void Every_arm_of_the_swirl_faces_the_camera()
    {
        var portal = MarkerPrefabs.Portal().Template;
        foreach (var name in new[] { "Arms", "Haze" })
        {
            var mesh = portal.Transform.Find("Ring")!.Find(name)!.GetComponent<MeshRenderer>()!.Mesh!;
            var v = mesh.Vertices.ToArray();
            var t = mesh.Triangles.ToArray();
            Assert.NotEmpty(t);
            // Indices come in threes, one triangle each; the normal must have a positive part
            // along −Z, so reversing the order of a triangle's corners fails here.
            for (var i = 0; i < t.Length; i += 3)
                Assert.True(Vector3.Dot(Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]), -Vector3.UnitZ) > 0f, $"{name}: triangle {i / 3} faces away");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_arms_turn_and_the_ring_breathes_unless_the_player_asked_for_less_motion(bool reducedMotion)
    {
        using var stage = new StageHost(s =>
        {
            Layouts.Garage(s);
            StageKit.Place("Portal", new Vector2(0f, 2f), Vector3.One);
        }).Start();
        // Set once the stage has run its first frame, so the swirl must heed the setting while
        // already running.
        ComfortSettings.ReducedMotion = reducedMotion;
        var ring = EngineObject.FindObjectsOfType<Swirl>().Single().Transform;
        var (arms, glow) = (ring.Find("Arms")!, ring.Find("Glow")!);
        var (turn, size) = (arms.LocalEulerAngles.Z, glow.LocalScale);
        stage.StepSeconds(0.4f);

        var turned = MathF.Abs(arms.LocalEulerAngles.Z - turn);
        if (reducedMotion)
        {
            Assert.Equal(0f, turned);
            Assert.Equal(size, glow.LocalScale);
        }
        else
        {
            // After 0.4 s the turn may match 0.3 to 0.5 s of the arms' speed, which leaves room
            // for whole frames.
            Assert.InRange(turned, Swirl.ArmDegreesPerSecond * 0.3f, Swirl.ArmDegreesPerSecond * 0.5f);
            Assert.NotEqual(size, glow.LocalScale);
        }
    }
}
