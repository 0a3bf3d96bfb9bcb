namespace Roadline.Engine.Rendering;

/// <summary>
/// Low-poly unit primitives centred on the origin, each fitting the box from (−0.5, −0.5, −0.5) to
/// (0.5, 0.5, 0.5); scale the object to size them. Round shapes have their axis along y. The shared
/// instances are read-only (copy one with <c>new Mesh(PrimitiveMesh.Box)</c> to edit it); the
/// <c>Create…</c> methods build fresh editable meshes with other segment counts.
/// </summary>
public static class PrimitiveMesh
{
    private static readonly Lazy<Mesh> BoxMesh = new(() => CreateBox().MarkReadOnly());
    private static readonly Lazy<Mesh> CylinderMesh = new(() => CreateCylinder(16).MarkReadOnly());
    private static readonly Lazy<Mesh> SphereMesh = new(() => CreateSphere(16, 10).MarkReadOnly());
    private static readonly Lazy<Mesh> PlaneMesh = new(() => CreatePlane().MarkReadOnly());
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => CreateCapsule(16, 8).MarkReadOnly());
    private static readonly Lazy<Mesh> ConeMesh = new(() => CreateCone(16).MarkReadOnly());
    private static readonly Lazy<Mesh> WedgeMesh = new(() => CreateWedge().MarkReadOnly());

    /// <summary>A 1 × 1 × 1 cube, flat faces, each face's UVs covering the whole texture.</summary>
    public static Mesh Box => BoxMesh.Value;

    /// <summary>Diameter 1, height 1, axis y, smooth sides, flat caps.</summary>
    public static Mesh Cylinder => CylinderMesh.Value;

    /// <summary>Diameter 1, smooth, UVs by longitude and latitude.</summary>
    public static Mesh Sphere => SphereMesh.Value;

    /// <summary>A 1 × 1 square in the xy plane facing −z, towards the stage camera (one-sided). Turn it to make a floor.</summary>
    public static Mesh Plane => PlaneMesh.Value;

    /// <summary>Height 1 along y with a radius of 0.25: a cylinder of 0.5 between two half-spheres.</summary>
    public static Mesh Capsule => CapsuleMesh.Value;

    /// <summary>Base of diameter 1 at y = −0.5, tip at y = 0.5.</summary>
    public static Mesh Cone => ConeMesh.Value;

    /// <summary>A ramp: the right triangle (−0.5, −0.5), (0.5, −0.5), (0.5, 0.5) in xy, 1 deep in z; it rises towards +x.</summary>
    public static Mesh Wedge => WedgeMesh.Value;

    public static Mesh CreateBox()
    {
        var b = new MeshBuilder();
        b.Face(new Vector3(0, 0, -0.5f), -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f);
        b.Face(new Vector3(0, 0, 0.5f), Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f);
        b.Face(new Vector3(0.5f, 0, 0), Vector3.UnitX, Vector3.UnitY, 0.5f, 0.5f);
        b.Face(new Vector3(-0.5f, 0, 0), -Vector3.UnitX, Vector3.UnitY, 0.5f, 0.5f);
        b.Face(new Vector3(0, 0.5f, 0), Vector3.UnitY, Vector3.UnitZ, 0.5f, 0.5f);
        b.Face(new Vector3(0, -0.5f, 0), -Vector3.UnitY, -Vector3.UnitZ, 0.5f, 0.5f);
        return b.Build("Box");
    }

    public static Mesh CreatePlane()
    {
        var b = new MeshBuilder();
        b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f);
        return b.Build("Plane");
    }

    public static Mesh CreateCylinder(int segments)
    {
        CheckSegments(segments, 3, nameof(segments));
        var b = new MeshBuilder();
        for (var i = 0; i <= segments; i++)
        {
            var (c, s) = Around(i, segments);
            var n = new Vector3(c, 0, s);
            var u = (float)i / segments;
            var bottom = b.Add(new Vector3(0.5f * c, -0.5f, 0.5f * s), n, new Vector2(u, 0));
            b.Add(new Vector3(0.5f * c, 0.5f, 0.5f * s), n, new Vector2(u, 1));
            if (i == 0) continue;
            // bottom/top pairs: previous (bottom - 2, bottom - 1), this (bottom, bottom + 1).
            b.Triangle(bottom - 2, bottom, bottom + 1);
            b.Triangle(bottom - 2, bottom + 1, bottom - 1);
        }
        Cap(b, segments, 0.5f, Vector3.UnitY);
        Cap(b, segments, -0.5f, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    public static Mesh CreateCone(int segments)
    {
        CheckSegments(segments, 3, nameof(segments));
        var b = new MeshBuilder();
        var tip = new Vector3(0, 0.5f, 0);
        for (var i = 0; i < segments; i++)
        {
            var (c0, s0) = Around(i, segments);
            var (c1, s1) = Around(i + 1, segments);
            var (cm, sm) = Around(i + 0.5f, segments);
            // The side leans in by 0.5 over a height of 1: its normal rises by 0.5 per unit outward.
            var a = b.Add(new Vector3(0.5f * c0, -0.5f, 0.5f * s0), Vector3.Normalize(new Vector3(c0, 0.5f, s0)), new Vector2((float)i / segments, 0));
            var d = b.Add(new Vector3(0.5f * c1, -0.5f, 0.5f * s1), Vector3.Normalize(new Vector3(c1, 0.5f, s1)), new Vector2((float)(i + 1) / segments, 0));
            var t = b.Add(tip, Vector3.Normalize(new Vector3(cm, 0.5f, sm)), new Vector2((i + 0.5f) / segments, 1));
            b.Triangle(a, d, t);
        }
        Cap(b, segments, -0.5f, -Vector3.UnitY);
        return b.Build("Cone");
    }

    public static Mesh CreateSphere(int segments, int stacks)
    {
        CheckSegments(segments, 3, nameof(segments));
        CheckSegments(stacks, 2, nameof(stacks));
        var rings = new List<(float Y, float Radius, Vector3 NormalScale, float V)>();
        for (var j = 0; j <= stacks; j++)
        {
            var lat = -MathF.PI / 2f + MathF.PI * j / stacks;
            rings.Add((0.5f * MathF.Sin(lat), 0.5f * MathF.Cos(lat), new Vector3(MathF.Cos(lat), MathF.Sin(lat), 0), (float)j / stacks));
        }
        return Revolve("Sphere", segments, rings);
    }

    public static Mesh CreateCapsule(int segments, int stacksPerCap)
    {
        CheckSegments(segments, 3, nameof(segments));
        CheckSegments(stacksPerCap, 1, nameof(stacksPerCap));
        const float radius = 0.25f, half = 0.25f;
        var rings = new List<(float Y, float Radius, Vector3 NormalScale, float V)>();
        for (var cap = 0; cap < 2; cap++)
            for (var j = 0; j <= stacksPerCap; j++)
            {
                var lat = -MathF.PI / 2f + MathF.PI / 2f * (cap + (float)j / stacksPerCap);
                var y = radius * MathF.Sin(lat) + (cap == 0 ? -half : half);
                rings.Add((y, radius * MathF.Cos(lat), new Vector3(MathF.Cos(lat), MathF.Sin(lat), 0), y + 0.5f));
            }
        return Revolve("Capsule", segments, rings);
    }

    public static Mesh CreateWedge()
    {
        var b = new MeshBuilder();
        // Triangular ends.
        var n = -Vector3.UnitZ;
        b.Triangle(b.Add(new(-0.5f, -0.5f, -0.5f), n, new(0, 0)), b.Add(new(0.5f, -0.5f, -0.5f), n, new(1, 0)), b.Add(new(0.5f, 0.5f, -0.5f), n, new(1, 1)));
        n = Vector3.UnitZ;
        b.Triangle(b.Add(new(-0.5f, -0.5f, 0.5f), n, new(1, 0)), b.Add(new(0.5f, 0.5f, 0.5f), n, new(0, 1)), b.Add(new(0.5f, -0.5f, 0.5f), n, new(0, 0)));
        b.Face(new Vector3(0, -0.5f, 0), -Vector3.UnitY, -Vector3.UnitZ, 0.5f, 0.5f);
        b.Face(new Vector3(0.5f, 0, 0), Vector3.UnitX, Vector3.UnitY, 0.5f, 0.5f);
        var slope = Vector3.Normalize(new Vector3(-1, 1, 0));
        b.Face(Vector3.Zero, slope, Vector3.UnitZ, MathF.Sqrt(2f) / 2f, 0.5f);
        return b.Build("Wedge");
    }

    /// <summary>Rings from bottom to top turned about y; each ring gives its height, radius and the (cos, sin) of its normal's latitude.</summary>
    private static Mesh Revolve(string name, int segments, List<(float Y, float Radius, Vector3 NormalScale, float V)> rings)
    {
        var b = new MeshBuilder();
        var stride = segments + 1;
        foreach (var ring in rings)
            for (var i = 0; i <= segments; i++)
            {
                var (c, s) = Around(i, segments);
                var normal = new Vector3(ring.NormalScale.X * c, ring.NormalScale.Y, ring.NormalScale.X * s);
                b.Add(new Vector3(ring.Radius * c, ring.Y, ring.Radius * s), normal, new Vector2((float)i / segments, ring.V));
            }
        for (var j = 0; j + 1 < rings.Count; j++)
        {
            var lowPole = rings[j].Radius < 1e-6f;
            var highPole = rings[j + 1].Radius < 1e-6f;
            for (var i = 0; i < segments; i++)
            {
                var bl = j * stride + i;
                var br = bl + 1;
                var tl = bl + stride;
                var tr = tl + 1;
                if (!lowPole) b.Triangle(bl, br, tr);
                if (!highPole) b.Triangle(bl, tr, tl);
            }
        }
        return b.Build(name);
    }

    private static void Cap(MeshBuilder b, int segments, float y, Vector3 normal)
    {
        var center = b.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var (c, s) = Around(i, segments);
            var v = b.Add(new Vector3(0.5f * c, y, 0.5f * s), normal, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
            if (i == 0) continue;
            if (normal.Y > 0) b.Triangle(center, v - 1, v);
            else b.Triangle(center, v, v - 1);
        }
    }

    private static (float Cos, float Sin) Around(float i, int segments)
    {
        var angle = 2f * MathF.PI * i / segments;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    private static void CheckSegments(int value, int min, string name)
    {
        if (value < min) throw new ArgumentOutOfRangeException(name, $"{name} must be at least {min}, not {value}.");
    }
}
