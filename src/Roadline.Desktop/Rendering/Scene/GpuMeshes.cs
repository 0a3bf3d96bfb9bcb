using System.Numerics;
using Raylib_cs;
using EngineMesh = Roadline.Engine.Rendering.Mesh;

namespace Roadline.Desktop.Rendering.Scene;

/// <summary>
/// The engine's meshes on the GPU, one Raylib mesh per sub-mesh, uploaded again when a mesh's
/// version changes and freed when it has not been drawn for a while (the meshes of a stage that was
/// left). Vertices stay in the engine's local space: the model matrix does the mirroring
/// (<see cref="DrawSpace.Model"/>). Raylib's indices are 16-bit: a bigger mesh is drawn unindexed.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private const int IdleFramesBeforeFree = 180;

    private sealed class Entry
    {
        public Mesh[] Parts = [];
        public int Version = -1;
        public long LastUsed;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _idle = [];
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>The uploaded parts of <paramref name="mesh"/> for this frame (one per sub-mesh).</summary>
    public ReadOnlySpan<Mesh> Get(EngineMesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e)) _entries[mesh] = e = new Entry();
        e.LastUsed = _frame;
        if (e.Version != mesh.Version)
        {
            Unload(e);
            e.Parts = Upload(mesh);
            e.Version = mesh.Version;
        }
        return e.Parts;
    }

    /// <summary>Call once per drawn frame: frees meshes nobody drew for a few seconds.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsed > IdleFramesBeforeFree) _idle.Add(mesh);
        foreach (var mesh in _idle)
        {
            Unload(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _idle.Clear();
    }

    private static Mesh[] Upload(EngineMesh mesh)
    {
        var parts = new List<Mesh>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            if (tris.Length == 0) continue;
            parts.Add(UploadPart(mesh, tris));
        }
        return parts.ToArray();
    }

    private static unsafe Mesh UploadPart(EngineMesh source, ReadOnlySpan<int> tris)
    {
        var vertices = source.Vertices;
        var normals = source.Normals;
        var uv = source.UV;
        var colors = source.Colors;
        // Without normals the shape is drawn flat: every triangle gets its own corners and face normal.
        var indexed = vertices.Length <= ushort.MaxValue && normals.Length == vertices.Length;
        var count = indexed ? vertices.Length : tris.Length;

        var m = new Mesh(count, tris.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        if (colors.Length > 0) m.AllocColors();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var tex = m.TexCoordsAs<Vector2>();
        var col = colors.Length > 0 ? m.ColorsAs<Raylib_cs.Color>() : default;

        if (indexed)
        {
            for (var i = 0; i < count; i++)
            {
                pos[i] = vertices[i];
                nor[i] = normals[i];
                tex[i] = uv.Length > 0 ? uv[i] : Vector2.Zero;
                if (colors.Length > 0) col[i] = DrawSpace.Color(colors[i]);
            }
            m.AllocIndices();
            var idx = m.IndicesAs<ushort>();
            for (var i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
        }
        else
        {
            for (var i = 0; i < tris.Length; i += 3)
            {
                var face = normals.Length == vertices.Length ? default
                    : Vector3.Normalize(EngineMesh.FaceNormal(vertices[tris[i]], vertices[tris[i + 1]], vertices[tris[i + 2]]));
                for (var k = 0; k < 3; k++)
                {
                    var v = tris[i + k];
                    pos[i + k] = vertices[v];
                    nor[i + k] = normals.Length == vertices.Length ? normals[v] : face;
                    tex[i + k] = uv.Length > 0 ? uv[v] : Vector2.Zero;
                    if (colors.Length > 0) col[i + k] = DrawSpace.Color(colors[v]);
                }
            }
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static void Unload(Entry e)
    {
        foreach (var part in e.Parts) Raylib.UnloadMesh(part);
        e.Parts = [];
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
