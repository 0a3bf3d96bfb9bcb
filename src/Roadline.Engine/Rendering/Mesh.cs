using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Rendering;

/// <summary>
/// Triangles in the object's local space, for <see cref="MeshRenderer"/>. Conventions the desktop relies on:
/// <list type="bullet">
/// <item>Positions and normals in the engine's space (x right, y up, z away from the stage camera).</item>
/// <item>A triangle's front face is the side its vertices run counter-clockwise, seen from outside
/// (the face normal is cross(c − a, b − a)); the desktop's z-mirror keeps the on-screen winding, so
/// OpenGL's default culling of clockwise faces holds.</item>
/// <item>UV (0, 0) is the bottom-left of the texture, v up.</item>
/// <item>Several sub-meshes take the renderer's materials in order.</item>
/// </list>
/// <see cref="Version"/> changes with every edit so that the desktop knows when to upload again.
/// Meshes are shared assets: copies of an object share its mesh.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[][] _subMeshes = [[]];
    private Bounds _bounds;

    public Mesh() { }

    public Mesh(string name) => Name = name;

    /// <summary>An editable copy (of a shared primitive, for instance).</summary>
    public Mesh(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _vertices = (Vector3[])source._vertices.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _colors = (Color[])source._colors.Clone();
        _subMeshes = source._subMeshes.Select(s => (int[])s.Clone()).ToArray();
        _bounds = source._bounds;
        RoundEnds = source.RoundEnds;
    }

    public string Name { get; set; } = "Mesh";

    /// <summary>
    /// Drawn with round ends: a half-disc as tall as the shape's bounds closes each end of its length (x)
    /// after the object's scale, so that a chain of stretched copies (a drawn road) reads as one ribbon
    /// with round joints. Only the picture changes; colliders never see it.
    /// </summary>
    public bool RoundEnds { get; set; }

    /// <summary>Shared primitives are read-only: copy them with <c>new Mesh(PrimitiveMesh.Box)</c> to edit.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Counts the edits; the desktop re-uploads when it differs from what it last saw.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Local box around the vertices; kept up to date when vertices are set.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set { CheckWritable(); _bounds = value; Version++; }
    }

    /// <summary>
    /// Setting a different number of vertices drops normals, UVs and colours of the old count; it fails
    /// while triangles point past the new count (set the triangles first, or <see cref="Clear"/>).
    /// </summary>
    public ReadOnlySpan<Vector3> Vertices
    {
        get => _vertices;
        set
        {
            CheckWritable();
            var maxIndex = MaxIndex();
            if (maxIndex >= value.Length)
                throw new ArgumentException($"Mesh '{Name}': the triangles use vertex {maxIndex} but only {value.Length} vertices were given; set the triangles first or call Clear().");
            if (value.Length != _vertices.Length)
            {
                _vertices = value.ToArray();
                if (_normals.Length != _vertices.Length) _normals = [];
                if (_uv.Length != _vertices.Length) _uv = [];
                if (_colors.Length != _vertices.Length) _colors = [];
            }
            else value.CopyTo(_vertices);
            RecalculateBoundsCore();
            Version++;
        }
    }

    /// <summary>One per vertex, or none (the desktop then computes flat normals).</summary>
    public ReadOnlySpan<Vector3> Normals
    {
        get => _normals;
        set { SetPerVertex(ref _normals, value, "normals"); }
    }

    public ReadOnlySpan<Vector2> UV
    {
        get => _uv;
        set { SetPerVertex(ref _uv, value, "UVs"); }
    }

    /// <summary>Optional vertex colours, multiplied with the material colour.</summary>
    public ReadOnlySpan<Color> Colors
    {
        get => _colors;
        set { SetPerVertex(ref _colors, value, "colours"); }
    }

    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            CheckWritable();
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), $"Mesh '{Name}' needs at least one sub-mesh.");
            var old = _subMeshes;
            _subMeshes = new int[value][];
            for (var i = 0; i < value; i++) _subMeshes[i] = i < old.Length ? old[i] : [];
            Version++;
        }
    }

    /// <summary>All triangles (index triples into the vertices); setting makes one sub-mesh.</summary>
    public ReadOnlySpan<int> Triangles
    {
        get => _subMeshes.Length == 1 ? _subMeshes[0] : _subMeshes.SelectMany(s => s).ToArray();
        set
        {
            CheckWritable();
            CheckTriangles(value);
            _subMeshes = [value.ToArray()];
            Version++;
        }
    }

    public ReadOnlySpan<int> GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh)
    {
        CheckWritable();
        if ((uint)subMesh >= (uint)_subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"Mesh '{Name}' has {_subMeshes.Length} sub-meshes; raise SubMeshCount first.");
        CheckTriangles(triangles);
        _subMeshes[subMesh] = triangles.ToArray();
        Version++;
    }

    private void CheckTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} indices is not a whole number of triangles.");
        for (var i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {triangles[i]} at position {i} is outside the {_vertices.Length} vertices.");
    }

    public void Clear()
    {
        CheckWritable();
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _subMeshes = [[]];
        _bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        CheckWritable();
        RecalculateBoundsCore();
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' front-face normals.</summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var n = FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        for (var i = 0; i < normals.Length; i++)
        {
            var len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        _normals = normals;
        Version++;
    }

    /// <summary>The front-face normal of a triangle, its length twice the triangle's area.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a);

    internal Mesh MarkReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    private void SetPerVertex<T>(ref T[] field, ReadOnlySpan<T> value, string what)
    {
        CheckWritable();
        if (value.Length != 0 && value.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {value.Length} {what} for {_vertices.Length} vertices; give one per vertex, or none.");
        if (field.Length == value.Length) value.CopyTo(field);
        else field = value.ToArray();
        Version++;
    }

    private int MaxIndex()
    {
        var max = -1;
        foreach (var tris in _subMeshes)
            for (var i = 0; i < tris.Length; i++)
                if (tris[i] > max) max = tris[i];
        return max;
    }

    private void RecalculateBoundsCore()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        var min = _vertices[0];
        var max = _vertices[0];
        for (var i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        _bounds = b;
    }

    private void CheckWritable()
    {
        if (IsReadOnly)
            throw new InvalidOperationException($"Mesh '{Name}' is a shared primitive; edit a copy made with new Mesh(mesh).");
    }

    public override string ToString() => $"Mesh '{Name}' ({_vertices.Length} vertices, {_subMeshes.Sum(s => s.Length) / 3} triangles)";
}
