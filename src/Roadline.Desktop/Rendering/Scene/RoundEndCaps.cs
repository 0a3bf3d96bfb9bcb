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
        var size = Matrix4x4.CreateScale(radius, radius, depth) * Matrix4x4.CreateFromQuaternion(rotation);
        Matrix4x4 At(float x)
        {
            var m = size;
            m.Translation = position + Vector3.Transform(new Vector3(x * scale.X, midY, midZ), rotation);
            return m;
        }
        return (At(min.X), At(max.X));
    }

    private static EngineMesh BuildUnit()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        // Front face: a fan round its centre, facing the camera (−z).
        vertices.Add(new Vector3(0f, 0f, -0.5f));
        normals.Add(-Vector3.UnitZ);
        for (var i = 0; i < Sides; i++)
        {
            var a = i * MathF.Tau / Sides;
            vertices.Add(new Vector3(MathF.Cos(a), MathF.Sin(a), -0.5f));
            normals.Add(-Vector3.UnitZ);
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
        }
        for (var i = 0; i < Sides; i++)
        {
            var (p, q) = (wall + 2 * i, wall + 2 * ((i + 1) % Sides));
            triangles.AddRange([p, p + 1, q]);
            triangles.AddRange([q, p + 1, q + 1]);
        }
        var mesh = new EngineMesh("Round End") { Vertices = vertices.ToArray() };
        mesh.Normals = normals.ToArray();
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
