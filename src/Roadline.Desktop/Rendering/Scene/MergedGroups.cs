using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roadline.Engine;
using Roadline.Engine.Core;
using Roadline.Engine.Rendering;
using EngineMesh = Roadline.Engine.Rendering.Mesh;
using Material = Roadline.Engine.Rendering.Material;
using RaylibMesh = Raylib_cs.Mesh;
using Transform = Roadline.Engine.Core.Transform;

namespace Roadline.Desktop.Rendering.Scene;

/// <summary>
/// Many copies of one mesh with one material under one parent (the segments of a drawn road) drawn
/// as one merged mesh in the parent's space instead of one draw call each: a 2,000-segment road is
/// a handful of draw calls. A group is merged again only when its members or their local placement
/// change; a growing road only appends its new segments. Groups whose members keep moving relative
/// to each other (debris) are left to be drawn one by one. A frame in which no renderer came, went or
/// changed its parent, mesh or material, and no member moved within its group, reuses the last
/// frame's sorting as it stands: a road lying still in its body costs one pass of comparisons.
/// </summary>
internal sealed class MergedGroups : IDisposable
{
    /// <summary>Fewer copies than this are drawn one by one: merging them would not pay.</summary>
    public const int MinimumMembers = 12;

    private const int UnstableRebuilds = 8;

    private readonly record struct Key(Transform? Parent, EngineMesh Mesh, Material Material);

    /// <summary>Up to 65,535 vertices (Raylib's indices are 16-bit) of a group, on the GPU as one mesh.</summary>
    private sealed class Chunk
    {
        public readonly List<Vector3> Positions = [];
        public readonly List<Vector3> Normals = [];
        public readonly List<Vector2> Uvs = [];
        public readonly List<ushort> Indices = [];
        public RaylibMesh Mesh;
        public bool Uploaded, Dirty;
    }

    private sealed class Group
    {
        public readonly List<MeshRenderer> Members = [];
        public readonly List<Matrix4x4> Locals = [];
        public readonly List<(Vector3 Position, Quaternion Rotation, Vector3 Scale)> Placements = [];
        public readonly List<Chunk> Chunks = [];
        public int MeshVersion = -1;
        public int Rebuilds;         // full rebuilds in a row
        public int CoolDown;         // frames left drawn one by one after proving unstable
        public long LastSeen;
    }

    private readonly Dictionary<Key, List<MeshRenderer>> _buckets = [];
    private readonly Dictionary<Key, Group> _groups = [];
    private readonly HashSet<Renderer> _merged = new(ReferenceEqualityComparer.Instance);
    private readonly List<Key> _stale = [];
    private readonly List<Renderer> _loose = [];
    private readonly List<(Renderer Renderer, Transform? Parent, EngineMesh? Mesh, Material? Material, bool Mergeable)> _sorted = [];
    private int _sortedVersion = -1;
    private long _frame;

    /// <summary>Rebuilds done in all (for measurements).</summary>
    public int RebuildCount { get; private set; }

    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Stopwatch ticks the last <see cref="Draw"/> spent inside the graphics library's draw calls.</summary>
    public long DriverTicksLastFrame { get; private set; }

    /// <summary>Renderers drawn by a merged mesh this frame: skip them when drawing one by one.</summary>
    public bool IsMerged(Renderer r) => _merged.Contains(r);

    /// <summary>This frame's renderers that no merged mesh draws, in the order of the scene's list.</summary>
    public IReadOnlyList<Renderer> Loose => _loose;

    /// <summary>Whether the last frame kept the sorting of the one before, unchanged (for measurements).</summary>
    public bool LastReused { get; private set; }

    /// <summary>Sorts this frame's renderers into groups and brings each group's merged mesh up to date.</summary>
    public void Prepare(IReadOnlyList<Renderer> renderers, int version)
    {
        _frame++;
        if (version == _sortedVersion && Unchanged(renderers))
        {
            foreach (var g in _groups.Values) g.LastSeen = _frame;
            LastReused = true;
            return;
        }
        LastReused = false;
        Sort(renderers);
        _sortedVersion = version;
        _sorted.Clear();
        for (var i = 0; i < renderers.Count; i++) _sorted.Add(Describe(renderers[i]));
        _loose.Clear();
        for (var i = 0; i < renderers.Count; i++)
            if (!_merged.Contains(renderers[i])) _loose.Add(renderers[i]);
    }

    private static (Renderer, Transform?, EngineMesh?, Material?, bool) Describe(Renderer renderer)
    {
        if (renderer is not MeshRenderer { Mesh: { } mesh } r || r.SharedMaterialCount != 1 || mesh.SubMeshCount != 1 || r.Transform.ChildCount != 0)
            return (renderer, null, null, null, false);
        var material = r.GetSharedMaterial(0);
        return (renderer, r.Transform.Parent, mesh, material, material.Color.A >= 1f);
    }

    // Whether every renderer is where, under whom and as what it was sorted last frame, and no group
    // member moved within its group or is waiting out a cool-down.
    private bool Unchanged(IReadOnlyList<Renderer> renderers)
    {
        if (renderers.Count != _sorted.Count) return false;
        for (var i = 0; i < renderers.Count; i++)
        {
            var was = _sorted[i];
            var r = renderers[i];
            if (!ReferenceEquals(was.Renderer, r)) return false;
            var now = Describe(r);
            if (now.Item5 != was.Mergeable || !ReferenceEquals(now.Item2, was.Parent) || !ReferenceEquals(now.Item3, was.Mesh) || !ReferenceEquals(now.Item4, was.Material)) return false;
        }
        foreach (var g in _groups.Values)
        {
            if (g.CoolDown > 0 || g.Members.Count == 0 || g.MeshVersion != g.Members[0].Mesh?.Version) return false;
            for (var i = 0; i < g.Members.Count; i++)
                if (g.Placements[i] != PlacementOf(g.Members[i].Transform)) return false;
        }
        return true;
    }

    private static (Vector3, Quaternion, Vector3) PlacementOf(Transform t) => (t.LocalPosition, t.LocalRotation, t.LocalScale);

    private void Sort(IReadOnlyList<Renderer> renderers)
    {
        _merged.Clear();
        foreach (var list in _buckets.Values) list.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { Mesh: { } mesh } r) continue;
            if (r.SharedMaterialCount != 1 || mesh.SubMeshCount != 1 || r.Transform.ChildCount != 0) continue;
            var material = r.GetSharedMaterial(0);
            if (material.Color.A < 1f) continue; // transparent ones are sorted and drawn apart
            var key = new Key(r.Transform.Parent, mesh, material);
            if (!_buckets.TryGetValue(key, out var bucket)) _buckets[key] = bucket = [];
            bucket.Add(r);
        }

        foreach (var (key, members) in _buckets)
        {
            if (members.Count < MinimumMembers) continue;
            if (!_groups.TryGetValue(key, out var g)) _groups[key] = g = new Group();
            g.LastSeen = _frame;
            if (g.CoolDown > 0) { g.CoolDown--; continue; }
            Update(g, key.Mesh, members);
            if (g.CoolDown > 0) continue;
            foreach (var m in members) _merged.Add(m);
        }

        // Groups gone from the scene free their meshes.
        foreach (var (key, g) in _groups)
            if (g.LastSeen != _frame) _stale.Add(key);
        foreach (var key in _stale)
        {
            Unload(_groups[key]);
            _groups.Remove(key);
        }
        _stale.Clear();
        // Empty buckets of objects long gone would pile up over many stages.
        if (_buckets.Count > 256)
            foreach (var key in _buckets.Where(p => p.Value.Count == 0).Select(p => p.Key).ToList()) _buckets.Remove(key);
    }

    /// <summary>Draws every merged group on a layer the camera draws, with its material.</summary>
    public void Draw(MaterialBinder binder, int cullingMask)
    {
        DrawCallsLastFrame = 0;
        DriverTicksLastFrame = 0;
        foreach (var (key, g) in _groups)
        {
            if (g.LastSeen != _frame || g.CoolDown > 0 || g.Chunks.Count == 0) continue;
            if ((cullingMask & (1 << g.Members[0].GameObject.Layer)) == 0) continue;
            var model = key.Parent is null ? Matrix4x4.Transpose(DrawSpace.Mirror) : DrawSpace.Model(key.Parent.LocalToWorldMatrix);
            var material = key.Mesh.RoundEnds ? binder.BindRibbon(key.Material) : binder.Bind(key.Material);
            DrawChunks(g, material, model);
        }
    }

    /// <summary>
    /// The shadows of the merged ribbons (the drawn roads) on a layer the camera draws: each drawn again in
    /// the shadow's shading, moved by <paramref name="offset"/> (world units). The caller sets the depth test.
    /// </summary>
    public void DrawRibbonShadows(MaterialBinder binder, int cullingMask, Vector3 offset)
    {
        DrawCallsLastFrame = 0;
        DriverTicksLastFrame = 0;
        foreach (var (key, g) in _groups)
        {
            if (!key.Mesh.RoundEnds || g.LastSeen != _frame || g.CoolDown > 0 || g.Chunks.Count == 0) continue;
            if ((cullingMask & (1 << g.Members[0].GameObject.Layer)) == 0) continue;
            var world = key.Parent is null ? Matrix4x4.Identity : key.Parent.LocalToWorldMatrix;
            DrawChunks(g, binder.BindRibbonShadow(), DrawSpace.Model(world * Matrix4x4.CreateTranslation(offset)));
        }
    }

    private void DrawChunks(Group g, Raylib_cs.Material material, in Matrix4x4 model)
    {
        foreach (var chunk in g.Chunks)
        {
            if (!chunk.Uploaded) continue;
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.DrawMesh(chunk.Mesh, material, model);
            DriverTicksLastFrame += System.Diagnostics.Stopwatch.GetTimestamp() - start;
            DrawCallsLastFrame++;
        }
    }

    private void Update(Group g, EngineMesh mesh, List<MeshRenderer> members)
    {
        var same = g.MeshVersion == mesh.Version;
        var prefix = same ? CommonPrefix(g, members) : 0;
        if (same && prefix == members.Count && prefix == g.Members.Count)
        {
            g.Rebuilds = 0;
            return; // nothing moved
        }
        if (!same || prefix < g.Members.Count)
        {
            // Something moved or left: start over.
            g.Members.Clear();
            g.Locals.Clear();
            g.Placements.Clear();
            Unload(g);
            g.Chunks.Clear();
            prefix = 0;
            if (++g.Rebuilds >= UnstableRebuilds)
            {
                g.Rebuilds = 0;
                g.CoolDown = 120;
                g.MeshVersion = -1;
                return;
            }
        }
        else g.Rebuilds = 0;

        var shape = Shape.Of(mesh);
        for (var i = prefix; i < members.Count; i++)
        {
            Append(g, shape, members[i], mesh.RoundEnds);
            if (mesh.RoundEnds) AppendRoundEnds(g, mesh, i, last: i == members.Count - 1);
        }
        g.MeshVersion = mesh.Version;
        Upload(g);
        RebuildCount++;
    }

    private static int CommonPrefix(Group g, List<MeshRenderer> members)
    {
        var n = Math.Min(g.Members.Count, members.Count);
        for (var i = 0; i < n; i++)
            if (!ReferenceEquals(g.Members[i], members[i]) || g.Locals[i] != LocalOf(members[i].Transform)) return i;
        return n;
    }

    private static Matrix4x4 LocalOf(Transform t) =>
        t.Parent is null ? t.LocalToWorldMatrix
        : Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    /// <summary>A member's shape as indexed triangles with a normal per vertex (flat ones when the mesh has none).</summary>
    private sealed record Shape(int Version, Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, int[] Indices)
    {
        private static readonly ConditionalWeakTable<EngineMesh, Shape> Cache = new();

        public static Shape Of(EngineMesh mesh)
        {
            if (Cache.TryGetValue(mesh, out var cached) && cached.Version == mesh.Version) return cached;
            var vertices = mesh.Vertices;
            var normals = mesh.Normals;
            var uv = mesh.UV;
            var tris = mesh.GetTriangles(0);
            Shape shape;
            if (normals.Length == vertices.Length)
            {
                shape = new Shape(mesh.Version, vertices.ToArray(), normals.ToArray(),
                    uv.Length == vertices.Length ? uv.ToArray() : new Vector2[vertices.Length], tris.ToArray());
            }
            else
            {
                // Corners of their own, each triangle with its face normal: a flat-shaded shape.
                var p = new Vector3[tris.Length];
                var n = new Vector3[tris.Length];
                var t = new Vector2[tris.Length];
                for (var i = 0; i < tris.Length; i++)
                {
                    var f = i - i % 3;
                    p[i] = vertices[tris[i]];
                    n[i] = Vector3.Normalize(EngineMesh.FaceNormal(vertices[tris[f]], vertices[tris[f + 1]], vertices[tris[f + 2]]));
                    t[i] = uv.Length == vertices.Length ? uv[tris[i]] : default;
                }
                shape = new Shape(mesh.Version, p, n, t, Enumerable.Range(0, tris.Length).ToArray());
            }
            Cache.AddOrUpdate(mesh, shape);
            return shape;
        }
    }

    private static void Append(Group g, Shape shape, MeshRenderer r, bool ribbon)
    {
        var local = LocalOf(r.Transform);
        g.Members.Add(r);
        g.Locals.Add(local);
        g.Placements.Add(PlacementOf(r.Transform));
        AppendShape(g, shape, ribbon ? RoundEndCaps.Upright(local) : local);
    }

    // A cap at a member's start where the road turns there or begins (or jumps); one at its end when it is
    // the last one so far. Where the road runs straight on, the overlap of the two pieces already closes
    // the joint: a long, smooth road draws far fewer caps than it has pieces.
    private static void AppendRoundEnds(Group g, EngineMesh mesh, int index, bool last)
    {
        var (position, rotation, scale) = g.Placements[index];
        var (start, end) = RoundEndCaps.Of(mesh.Bounds, RoundEndCaps.Upright(scale, rotation), rotation, position);
        var cap = Shape.Of(RoundEndCaps.Unit);
        if (index == 0 || !Joined(g, mesh, index, start) || Turns(g.Placements[index - 1].Rotation, rotation)) AppendShape(g, cap, start);
        if (last) AppendShape(g, cap, end);
    }

    // More than about 3 degrees between two pieces: enough for a notch to show at the joint.
    private static bool Turns(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) < 0.99966f;

    private static bool Joined(Group g, EngineMesh mesh, int index, in Matrix4x4 start)
    {
        var (position, rotation, scale) = g.Placements[index - 1];
        var (_, previousEnd) = RoundEndCaps.Of(mesh.Bounds, RoundEndCaps.Upright(scale, rotation), rotation, position);
        var radius = new Vector3(start.M11, start.M12, start.M13).Length();
        return Vector3.DistanceSquared(start.Translation, previousEnd.Translation) < radius * radius;
    }

    private static void AppendShape(Group g, Shape shape, in Matrix4x4 local)
    {
        if (shape.Positions.Length > ushort.MaxValue) throw new InvalidOperationException($"A mesh of {shape.Positions.Length} vertices cannot be merged.");
        if (g.Chunks.Count == 0 || g.Chunks[^1].Positions.Count + shape.Positions.Length > ushort.MaxValue) g.Chunks.Add(new Chunk());
        var c = g.Chunks[^1];
        c.Dirty = true;
        Matrix4x4.Invert(local, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = c.Positions.Count;
        for (var i = 0; i < shape.Positions.Length; i++)
        {
            c.Positions.Add(Vector3.Transform(shape.Positions[i], local));
            c.Normals.Add(Vector3.Normalize(Vector3.TransformNormal(shape.Normals[i], normalMatrix)));
            c.Uvs.Add(shape.Uvs[i]);
        }
        // A mirrored copy winds its triangles the other way round: turn them back, or it is drawn inside out.
        var indices = shape.Indices;
        if (local.GetDeterminant() < 0f)
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                c.Indices.Add((ushort)(first + indices[i]));
                c.Indices.Add((ushort)(first + indices[i + 2]));
                c.Indices.Add((ushort)(first + indices[i + 1]));
            }
        else
            foreach (var index in indices) c.Indices.Add((ushort)(first + index));
    }

    // Only chunks that changed go to the GPU again: a growing road re-uploads its last chunk.
    private static void Upload(Group g)
    {
        foreach (var c in g.Chunks)
        {
            if (!c.Dirty) continue;
            c.Dirty = false;
            if (c.Uploaded) Raylib.UnloadMesh(c.Mesh);
            var count = c.Positions.Count;
            var m = new RaylibMesh(count, c.Indices.Count / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocIndices();
            CollectionsMarshal.AsSpan(c.Positions).CopyTo(m.VerticesAs<Vector3>());
            CollectionsMarshal.AsSpan(c.Normals).CopyTo(m.NormalsAs<Vector3>());
            CollectionsMarshal.AsSpan(c.Uvs).CopyTo(m.TexCoordsAs<Vector2>());
            CollectionsMarshal.AsSpan(c.Indices).CopyTo(m.IndicesAs<ushort>());
            Raylib.UploadMesh(ref m, false);
            c.Mesh = m;
            c.Uploaded = true;
        }
    }

    private static void Unload(Group g)
    {
        foreach (var c in g.Chunks)
            if (c.Uploaded)
            {
                Raylib.UnloadMesh(c.Mesh);
                c.Uploaded = false;
                c.Dirty = true;
            }
    }

    public void Dispose()
    {
        foreach (var g in _groups.Values) Unload(g);
        _groups.Clear();
    }
}
