/*
 * Builds the simple pieces that prefab templates are put together from. Box, Disc and Sphere pick
 * a mesh and a scale and hand over to Piece, which creates the object under its parent and gives
 * it a renderer. Piece takes its material from MaterialFor, which keeps one per colour and shader
 * in the session's state. The star mesh is separate: it is computed on first use and then shared
 * by whoever reads Star.
 */
using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Stages;

/// <summary>Small builders for the low-poly pieces prefabs are made of.</summary>
public static class Parts
{
    /// <summary>The materials this session has made, by colour and shader.</summary>
    private sealed class Cache
    {
        public readonly Dictionary<(Color, Shader), Material> Materials = [];
    }

    /// <summary>
    /// Asked of the session at each access, not held in a static field, so the materials belong to
    /// the session and not to this class.
    /// </summary>
    private static Dictionary<(Color, Shader), Material> Materials => ProcessSession.State<Cache>().Materials;

    /// <summary>One shared material per colour and shader, as assets are shared between copies.</summary>
    public static Material MaterialFor(Color color, Shader shader = Shader.Lit)
    {
        // The lock spans both the lookup and the insert, so two threads asking for the same colour
        // cannot each make a material.
        lock (Materials)
        {
            if (!Materials.TryGetValue((color, shader), out var m))
                Materials[(color, shader)] = m = new Material(color, shader) { Name = $"{shader} {color.ToHex()}" };
            // The caller gets the shared instance: changing it changes every piece drawn with that
            // colour and shader.
            return m;
        }
    }

    /// <summary>
    /// Position, scale and angles are local to the parent. A null euler leaves the rotation the new
    /// object starts with.
    /// </summary>
    public static GameObject Piece(Transform parent, string name, Mesh mesh, Vector3 localPosition, Vector3 localScale, Color color, Vector3? euler = null, Shader shader = Shader.Lit)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = localScale;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = MaterialFor(color, shader);
        return go;
    }

    public static GameObject Box(Transform parent, string name, Vector3 localPosition, Vector3 localScale, Color color, float rotationZ = 0f, Shader shader = Shader.Lit) =>
        Piece(parent, name, PrimitiveMesh.Box, localPosition, localScale, color, rotationZ == 0f ? null : new Vector3(0f, 0f, rotationZ), shader);

    /// <summary>A disc facing the camera (a cylinder turned so its axis runs along z).</summary>
    public static GameObject Disc(Transform parent, string name, Vector3 localPosition, float diameter, float depth, Color color) =>
        Piece(parent, name, PrimitiveMesh.Cylinder, localPosition, new Vector3(diameter, depth, diameter), color, new Vector3(90f, 0f, 0f));

    public static GameObject Sphere(Transform parent, string name, Vector3 localPosition, float diameter, Color color) =>
        Piece(parent, name, PrimitiveMesh.Sphere, localPosition, new Vector3(diameter), color);

    private static readonly Lazy<Mesh> StarMesh = new(() => BuildStar(5, 0.5f, 0.22f, 0.5f));

    /// <summary>A five-pointed star, 1 across, 0.5 deep, facing the camera.</summary>
    public static Mesh Star => StarMesh.Value;

    /// <summary>
    /// Each of the 2 × points edges gives four triangles: front, back and two for the side wall.
    /// Five points make 10 edges, 40 triangles and 120 vertices.
    /// </summary>
    private static Mesh BuildStar(int points, float outer, float inner, float depth)
    {
        var n = points * 2;
        var front = new Vector3[n];
        var back = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            // Starts at 90 degrees, so the first tip points up, and steps by 36 degrees for five
            // points. Even corners are tips, odd ones notches: corner 0 is (0, 0.5), corner 1
            // about (-0.13, 0.18).
            var a = MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            front[i] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, -depth / 2f);
            back[i] = front[i] with { Z = depth / 2f };
        }
        var vertices = new List<Vector3>();
        void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            // Keep the front face outward, whichever way the corners were listed.
            if (Vector3.Dot(Mesh.FaceNormal(a, b, c), outward) < 0f) (b, c) = (c, b);
            vertices.Add(a);
            vertices.Add(b);
            vertices.Add(c);
        }
        var cf = new Vector3(0f, 0f, -depth / 2f);
        var cb = new Vector3(0f, 0f, depth / 2f);
        for (var i = 0; i < n; i++)
        {
            // Wraps from the last corner to the first, which closes the outline.
            var j = (i + 1) % n;
            Triangle(cf, front[i], front[j], -Vector3.UnitZ);
            Triangle(cb, back[i], back[j], Vector3.UnitZ);
            // The sum of two neighbouring corners points away from the axis through their edge.
            // Its length does not matter, as only the sign of the dot product is used.
            var side = (front[i] + front[j]) with { Z = 0f };
            Triangle(front[i], front[j], back[j], side);
            Triangle(front[i], back[j], back[i], side);
        }
        var mesh = new Mesh("Star") { Vertices = vertices.ToArray() };
        // No vertex is shared between triangles, so the indices simply count up.
        mesh.Triangles = Enumerable.Range(0, vertices.Count).ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
