/*
 * Checks the built-in primitive meshes and the rules for editing a mesh. Each primitive is fetched
 * by name and tested for size, centring, array lengths and outward winding. The other tests show
 * that shared primitives refuse edits, that copies accept them and refresh their bounds and
 * version, and that arrays which do not fit together are rejected.
 */
using Roadline.Engine.Rendering;

namespace Roadline.Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Primitives => new() { "Box", "Cylinder", "Sphere", "Capsule", "Cone", "Wedge", "Plane" };

    /// <summary>
    /// Any name not listed yields the plane, so a primitive added to Primitives needs its own arm
    /// here too.
    /// </summary>
    private static Mesh Get(string name) => name switch
    {
        "Box" => PrimitiveMesh.Box,
        "Cylinder" => PrimitiveMesh.Cylinder,
        "Sphere" => PrimitiveMesh.Sphere,
        "Capsule" => PrimitiveMesh.Capsule,
        "Cone" => PrimitiveMesh.Cone,
        "Wedge" => PrimitiveMesh.Wedge,
        _ => PrimitiveMesh.Plane,
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_fit_the_unit_box_and_face_outwards(string name)
    {
        var mesh = Get(name);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;

        var expectedSize = name switch
        {
            "Plane" => new Vector3(1, 1, 0),
            "Capsule" => new Vector3(0.5f, 1, 0.5f),
            _ => Vector3.One,
        };
        Assert.True(Vector3.Distance(expectedSize, mesh.Bounds.Size) < 1e-5f, $"{name} size {mesh.Bounds.Size}");
        Assert.True(mesh.Bounds.Center.Length() < 1e-5f, $"{name} centre {mesh.Bounds.Center}");
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.UV.Length);
        Assert.True(tris.Length > 0 && tris.Length % 3 == 0);

        // The shapes are convex: every front face points away from a point inside (the plane faces −z,
        // the wedge's slope runs through the origin), and each vertex normal leans the same way as its faces.
        var inside = name switch
        {
            "Plane" => new Vector3(0, 0, 1),
            "Wedge" => new Vector3(1f / 6f, -1f / 6f, 0),
            _ => Vector3.Zero,
        };
        // Three consecutive indices form a triangle. For a convex shape, the vector from an inner
        // point to a face's centroid must agree with that face's normal. The plane has no inside,
        // so a point at z = 1 stands behind it and forces its normal towards -z.
        for (var i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
            var face = Mesh.FaceNormal(a, b, c);
            Assert.True(face.Length() > 1e-7f, $"{name}: degenerate triangle {i / 3}");
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{name}: triangle {i / 3} faces inwards");
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[tris[i + k]]) > 0f, $"{name}: vertex normal against triangle {i / 3}");
        }
        foreach (var normal in n) Assert.Equal(1f, normal.Length(), 4);
    }

    [Fact]
    public void Shared_primitives_are_read_only_and_copies_edit_freely()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => PrimitiveMesh.Box.Vertices = new Vector3[24]);
        Assert.Contains("new Mesh(", ex.Message);

        var copy = new Mesh(PrimitiveMesh.Box);
        var before = copy.Version;
        // The edit is made on a separate array and assigned back, since the assignment is what the
        // version and bounds checks below rely on. Doubling corners at ±0.5 gives a size of 2.
        var verts = copy.Vertices.ToArray();
        for (var i = 0; i < verts.Length; i++) verts[i] *= 2f;
        copy.Vertices = verts;

        Assert.True(copy.Version > before);
        Assert.Equal(new Vector3(2, 2, 2), copy.Bounds.Size);
        Assert.Equal(Vector3.One, PrimitiveMesh.Box.Bounds.Size);
    }

    [Fact]
    public void A_custom_mesh_is_checked_and_gets_outward_normals()
    {
        // A one-triangle pennant in the xy plane, wound to face the stage camera (−z).
        var flag = new Mesh("pennant");
        flag.Vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0.5f, 0), new Vector3(0, 1, 0) };
        flag.Triangles = new[] { 0, 1, 2 };
        // Here (b - a) × (c - a) points to +z, yet the expected normal is -z: this winding order
        // is the reverse of the usual right-hand rule.
        flag.RecalculateNormals();

        foreach (var normal in flag.Normals) Assert.Equal(-Vector3.UnitZ, normal);
        // With three vertices the valid indices are 0 to 2, and indices must come in threes. UVs
        // must match the vertex count, and cutting the vertices to two would leave index 2
        // pointing at nothing.
        Assert.Throws<ArgumentException>(() => flag.Triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => flag.Triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => flag.UV = new Vector2[2]);
        var shrink = Assert.Throws<ArgumentException>(() => flag.Vertices = new[] { Vector3.Zero, Vector3.One });
        Assert.Contains("pennant", shrink.Message);
    }
}
