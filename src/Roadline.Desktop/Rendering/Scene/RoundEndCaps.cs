using System.Numerics;
using Roadline.Engine.Mathematics;
using EngineMesh = Roadline.Engine.Rendering.Mesh;

namespace Roadline.Desktop.Rendering.Scene;

/// <summary>
/// The round ends of a mesh drawn with <see cref="EngineMesh.RoundEnds"/>: a short cylinder facing the camera,
/// as tall and as deep as the shape after its scale, centred on each end of its length. Copies laid end to
/// end (a drawn road) then meet in round joints instead of notches, and the chain ends in round caps.
/// </summary>
internal static class RoundEndCaps
{
    // Few sides: a joint is a few pixels across, and a long road has thousands of them.
    private const int Sides = 8;

    /// <summary>A cylinder of radius 1 along z from −0.5 (the camera's side) to 0.5: front face and wall.</summary>
    public static readonly EngineMesh Unit = BuildUnit();

    /// <summary>
    /// Where the caps of a copy placed by <paramref name="scale"/>, <paramref name="rotation"/> and
    /// <paramref name="position"/> go, as matrices for <see cref="Unit"/> in the same space.
    /// </summary>
    public static (Matrix4x4 Start, Matrix4x4 End) Of(Bounds bounds, Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var (min, max) = (bounds.Min, bounds.Max);
        var radius = (max.Y - min.Y) * 0.5f * MathF.Abs(scale.Y);
        var depth = (max.Z - min.Z) * MathF.Abs(scale.Z);
        var midY = (max.Y + min.Y) * 0.5f * scale.Y;
        var midZ = (max.Z + min.Z) * 0.5f * scale.Z;
        // A piece mirrored top to bottom (see Upright) mirrors its caps too, so their shading runs the same way.
        var size = Matrix4x4.CreateScale(radius, scale.Y < 0f ? -radius : radius, depth) * Matrix4x4.CreateFromQuaternion(rotation);
        Matrix4x4 At(float x)
        {
            var m = size;
            m.Translation = position + Vector3.Transform(new Vector3(x * scale.X, midY, midZ), rotation);
            return m;
        }
        return (At(min.X), At(max.X));
    }

    /// <summary>
    /// A road piece laid from right to left is turned half round, which would put its deep side above the
    /// surface the wheels ride on and its top edge underneath: drawn mirrored top to bottom instead (a
    /// negative y scale), its surface stays on top and its slab below, whichever way the stroke ran.
    /// <paramref name="up"/> is where the piece's own y axis points.
    /// </summary>
    public static bool Upside(Vector3 up) => up.Y < 0f;

    /// <summary>The scale to draw a piece turned by <paramref name="rotation"/> with (see <see cref="Upside"/>).</summary>
    public static Vector3 Upright(Vector3 scale, Quaternion rotation) =>
        Upside(Vector3.Transform(Vector3.UnitY, rotation)) ? scale with { Y = -scale.Y } : scale;

    /// <summary>Mirrors a piece's matrix top to bottom in its own space when it lies upside down.</summary>
    public static Matrix4x4 Upright(in Matrix4x4 local) =>
        Upside(new Vector3(local.M21, local.M22, local.M23)) ? Matrix4x4.CreateScale(1f, -1f, 1f) * local : local;

    private static EngineMesh BuildUnit()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        // UVs as the road's front face has them across its height (v 0 at the foot, 1 at the top), so that a
        // joint is shaded like the pieces it joins, rim and all.
        var uvs = new List<Vector2>();
        static Vector2 Across(float a) => new(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a));
        // Front face: a fan round its centre, facing the camera (−z).
        vertices.Add(new Vector3(0f, 0f, -0.5f));
        normals.Add(-Vector3.UnitZ);
        uvs.Add(new Vector2(0.5f, 0.5f));
        for (var i = 0; i < Sides; i++)
        {
            var a = i * MathF.Tau / Sides;
            vertices.Add(new Vector3(MathF.Cos(a), MathF.Sin(a), -0.5f));
            normals.Add(-Vector3.UnitZ);
            uvs.Add(Across(a));
        }
        for (var i = 0; i < Sides; i++) triangles.AddRange([0, 1 + i, 1 + (i + 1) % Sides]);
        // The wall, smooth: what a perspective camera sees of the top and bottom of a joint.
        var wall = vertices.Count;
        for (var i = 0; i < Sides; i++)
        {
            var a = i * MathF.Tau / Sides;
            var n = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            vertices.Add(n with { Z = -0.5f });
            vertices.Add(n with { Z = 0.5f });
            normals.Add(n);
            normals.Add(n);
            uvs.Add(Across(a));
            uvs.Add(Across(a));
        }
        for (var i = 0; i < Sides; i++)
        {
            var (p, q) = (wall + 2 * i, wall + 2 * ((i + 1) % Sides));
            triangles.AddRange([p, p + 1, q]);
            triangles.AddRange([q, p + 1, q + 1]);
        }
        var mesh = new EngineMesh("Round End") { Vertices = vertices.ToArray() };
        mesh.Normals = normals.ToArray();
        mesh.UV = uvs.ToArray();
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
