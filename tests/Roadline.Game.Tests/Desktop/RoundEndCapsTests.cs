using System.Numerics;
using Roadline.Desktop.Rendering.Scene;
using Roadline.Engine.Mathematics;

namespace Roadline.Game.Tests.Desktop;

/// <summary>The round joints of a drawn road: each cap sits on its segment's end, as tall and as deep as the segment is drawn.</summary>
public class RoundEndCapsTests
{
    // The road's shape: a unit box whose lower half runs down to −2.5, so its middle is at y −1.
    private static readonly Bounds RoadShape = new(new Vector3(0f, -1f, 0f), new Vector3(1f, 3f, 1f));

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-75f)]
    [InlineData(180f)]
    public void Caps_sit_on_both_ends_of_a_turned_segment_at_its_drawn_size_and_neighbours_share_their_joint(float degrees)
    {
        const float Thickness = 0.05f, Depth = 0.7f, Length = 0.2f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var along = Vector3.Transform(Vector3.UnitX, turn);
        var down = Vector3.Transform(-Vector3.UnitY, turn);
        var first = new Vector3(1f, 2f, 0f);
        var second = first + along * Length;
        var scale = new Vector3(Length, Thickness, Depth);

        var (start, end) = RoundEndCaps.Of(RoadShape, scale, turn, first);
        var (nextStart, _) = RoundEndCaps.Of(RoadShape, scale, turn, second);

        var middle = first + down * Thickness; // the slab's middle line, one thickness below the surface's centre
        AssertNear(middle - along * Length / 2f, start.Translation);
        AssertNear(middle + along * Length / 2f, end.Translation);
        AssertNear(end.Translation, nextStart.Translation);
        // Radius: half the drawn height (three thicknesses); depth: the segment's.
        var unitX = Vector3.Transform(Vector3.UnitX, end) - end.Translation;
        var unitZ = Vector3.Transform(Vector3.UnitZ, end) - end.Translation;
        Assert.Equal(1.5f * Thickness, unitX.Length(), 4);
        Assert.Equal(Depth, unitZ.Length(), 4);
        Assert.Equal(0f, unitZ.X, 4); // the caps face the camera whatever the turn
        Assert.Equal(0f, unitZ.Y, 4);
    }

    [Fact]
    public void The_cap_faces_the_camera_and_its_wall_faces_out()
    {
        var cap = RoundEndCaps.Unit;
        var vertices = cap.Vertices;
        var triangles = cap.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]);
            var normal = Roadline.Engine.Rendering.Mesh.FaceNormal(a, b, c);
            var centre = (a + b + c) / 3f;
            // The front face points at the camera (−z); every wall triangle points away from the axis.
            var outward = MathF.Abs(centre.Z + 0.5f) < 1e-4f && MathF.Abs(a.Z - b.Z) < 1e-4f && MathF.Abs(b.Z - c.Z) < 1e-4f
                ? -Vector3.UnitZ
                : centre with { Z = 0f };
            Assert.True(Vector3.Dot(normal, outward) > 0f, $"triangle {i / 3} faces inwards");
        }
    }

    // A stroke drawn to the right lays its pieces turned half round; one drawn to the left, as they come.
    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(160f)]
    [InlineData(180f)]
    [InlineData(-150f)]
    public void A_piece_is_drawn_with_its_surface_on_top_and_its_slab_below_whichever_way_it_was_laid(float degrees)
    {
        const float Thickness = 0.05f, Length = 0.2f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var scale = new Vector3(Length, Thickness, 0.7f);
        var at = new Vector3(1f, 2f, 0f);
        var local = RoundEndCaps.Upright(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at));

        var surface = Vector3.Transform(new Vector3(0f, 0.5f, 0f), local);
        var foot = Vector3.Transform(new Vector3(0f, -2.5f, 0f), local);
        Assert.True(surface.Y > foot.Y, $"at {degrees} degrees the slab is drawn above the surface");
        // The surface itself stays where the physics has it: half a thickness from the piece's middle.
        Assert.Equal(Thickness / 2f, Vector3.Distance(surface, at), 4);
        // Its ends stay where they were, so the pieces still meet.
        var end = Vector3.Transform(new Vector3(0.5f, 0f, 0f), local);
        AssertNear(at + Vector3.Transform(Vector3.UnitX, turn) * Length / 2f, end);

        // The caps follow: their middle on the slab's middle, below the surface.
        var (start, _) = RoundEndCaps.Of(RoadShape, RoundEndCaps.Upright(scale, turn), turn, at);
        Assert.True(start.Translation.Y < surface.Y, $"at {degrees} degrees the joints sit above the road");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
}
