namespace Roadline.Engine.Rendering;

/// <summary>Collects vertices and triangles for the primitive meshes, keeping their front faces outward.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _indices = [];

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Vertices a, b, c run counter-clockwise seen from the front.</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat rectangle facing <paramref name="normal"/>, with "up" along <paramref name="up"/>.</summary>
    public void Face(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
    {
        // right = normal × up makes (bottom-left, bottom-right, top-right) counter-clockwise from the front.
        var right = Vector3.Cross(normal, up) * halfWidth;
        var u = up * halfHeight;
        var bl = Add(center - right - u, normal, new Vector2(0, 0));
        var br = Add(center + right - u, normal, new Vector2(1, 0));
        var tr = Add(center + right + u, normal, new Vector2(1, 1));
        var tl = Add(center - right + u, normal, new Vector2(0, 1));
        Triangle(bl, br, tr);
        Triangle(bl, tr, tl);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Vertices = _positions.ToArray();
        mesh.Normals = _normals.ToArray();
        mesh.UV = _uv.ToArray();
        mesh.Triangles = _indices.ToArray();
        return mesh;
    }
}
