using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Game.Progress;
using Roadline.Game.Stages;

namespace Roadline.Game.Play;

/// <summary>
/// Draws the stage's earlier strokes as faint ribbons just behind the drawing plane, the latest the most
/// visible, so a player trying again sees what they drew before. Looks only: no colliders.
/// </summary>
public sealed class GhostStrokeView : Behaviour
{
    private static readonly float[] Alphas = [0.16f, 0.26f, 0.4f];
    private const float Width = 0.1f;
    private const float Depth = 0.35f;
    private const float MinStep = 0.04f;

    private readonly List<GameObject> _ghosts = [];

    /// <summary>How many ghosts this stage shows.</summary>
    public int Count => _ghosts.Count;

    protected override void Start()
    {
        var stage = EngineRuntime.Current!.SceneManager.ActiveScene.BuildIndex;
        StrokeGhosts.Enter(stage);
        if (!ComfortSettings.Ghosts) return;
        var strokes = StrokeGhosts.For(stage);
        for (var i = 0; i < strokes.Count; i++)
        {
            // The newest stroke gets the strongest alpha, whatever the count.
            var alpha = Alphas[Alphas.Length - strokes.Count + i];
            var ghost = new GameObject($"Ghost Stroke {i + 1}", Transform);
            ghost.Transform.Position = new Vector3(0f, 0f, Depth + 0.02f * (strokes.Count - i));
            var renderer = ghost.AddComponent<MeshRenderer>();
            renderer.Mesh = Ribbon(strokes[i]);
            renderer.SharedMaterial = new Material(Palette.Road with { A = alpha }, Shader.Unlit) { Name = "Ghost Stroke" };
            _ghosts.Add(ghost);
        }
    }

    /// <summary>A flat strip of the road's width along the points, seen from both sides.</summary>
    internal static Mesh Ribbon(IReadOnlyList<Vector2> stroke)
    {
        var points = new List<Vector2> { stroke[0] };
        for (var i = 1; i < stroke.Count; i++)
            if (Vector2.Distance(points[^1], stroke[i]) >= MinStep || i == stroke.Count - 1) points.Add(stroke[i]);
        // Sixteen-bit indices on the desktop: at most 65,535 vertices a mesh.
        while (points.Count > 16000) points = points.Where((_, k) => k % 2 == 0 || k == points.Count - 1).ToList();

        var vertices = new Vector3[points.Count * 2];
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[Math.Max(0, i - 1)];
            var b = points[Math.Min(points.Count - 1, i + 1)];
            var d = b - a;
            var n = d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) * (Width / 2f) : new Vector2(0f, Width / 2f);
            vertices[2 * i] = new Vector3(points[i] + n, 0f);
            vertices[2 * i + 1] = new Vector3(points[i] - n, 0f);
        }
        var triangles = new int[(points.Count - 1) * 12];
        for (var i = 0; i < points.Count - 1; i++)
        {
            int l0 = 2 * i, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3, t = i * 12;
            // Both windings, so the ribbon shows whichever way the stroke ran.
            (triangles[t], triangles[t + 1], triangles[t + 2]) = (l0, l1, r0);
            (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (r0, l1, r1);
            (triangles[t + 6], triangles[t + 7], triangles[t + 8]) = (l0, r0, l1);
            (triangles[t + 9], triangles[t + 10], triangles[t + 11]) = (r0, r1, l1);
        }
        var mesh = new Mesh("Ghost Stroke");
        mesh.Vertices = vertices;
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        return mesh;
    }
}
