using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Engine.Tweening;
using Roadline.Game.Progress;
using Roadline.Game.Stages;

namespace Roadline.Game.Play.Hints;

/// <summary>
/// The hints drawn on the stage itself: soft glowing marks where a winning road begins and ends (the first
/// layer), and the first third of that road as a faint ribbon to trace (the second). Drawn in front of the
/// stage, each exactly over its point as the camera sees it; looks only, no colliders. They stay while the
/// player draws and fade when the cars start.
/// </summary>
public sealed class HintView : Behaviour
{
    /// <summary>The share of the winning stroke the second layer draws.</summary>
    public const float ShapeShare = 1f / 3f;

    private static readonly Color Glow = Color.FromHex("#FFC93C");
    private static readonly Color Trace = Color.FromHex("#FFF3C4");

    // In front of every stage object (blocks are at most a unit deep around z = 0).
    private const float FrontZ = -0.8f;

    // A soft edge from discs each larger and fainter than the one inside it.
    private static readonly (float Diameter, float Alpha)[] Rings = [(1.3f, 0.12f), (0.8f, 0.28f), (0.42f, 0.9f)];

    private readonly List<Material> _materials = [];
    private readonly List<float> _alphas = [];
    private GameObject? _marks;
    private GameObject? _trace;
    private GameManager? _game;

    /// <summary>The layer drawn now: none, the marks, or the marks and the shape.</summary>
    public HintLayer Shown { get; private set; }

    /// <summary>The winning stroke the marks and the shape follow; null before any is shown.</summary>
    public IReadOnlyList<Vector2>? Stroke { get; private set; }

    /// <summary>Where the marks stand on the stage plane (start, end); zero before they are shown.</summary>
    public (Vector2 Start, Vector2 End) Marks => Stroke is { } s ? (s[0], s[^1]) : default;

    /// <summary>The stage plane points of the drawn shape; empty before it is shown.</summary>
    public IReadOnlyList<Vector2> ShapePoints { get; private set; } = [];

    protected override void Start()
    {
        _game = FindObjectOfType<GameManager>();
        if (_game is not null) _game.OnCarStart += FadeAway;
        var stage = EngineRuntime.Current!.SceneManager.ActiveScene.BuildIndex;
        StageVisit.Enter(stage);
        // A retry keeps what was asked for on this visit; after a demonstration the shape stays to trace.
        var layer = StageVisit.Layer > HintLayer.Shape ? HintLayer.Shape : StageVisit.Layer;
        if (layer > HintLayer.None && !StageVisit.DemonstrationDue) Show(layer);
    }

    /// <summary>Draws the hint up to <paramref name="layer"/> (the demonstration is not drawn here); false if the stage has no winning stroke.</summary>
    public bool Show(HintLayer layer)
    {
        if (layer > HintLayer.Shape) layer = HintLayer.Shape;
        var stage = EngineRuntime.Current!.SceneManager.ActiveScene.BuildIndex;
        var stroke = HintStrokes.Closest(HintStrokes.Of(stage), LastDrawn(stage));
        if (stroke is null || Camera.Main is not { } camera) return false;
        Stroke = stroke;
        if (layer >= HintLayer.Where && _marks is null)
        {
            _marks = new GameObject("Hint Marks", Transform);
            Mark(_marks.Transform, camera, stroke[0], "Start");
            Mark(_marks.Transform, camera, stroke[^1], "End");
        }
        if (layer >= HintLayer.Shape && _trace is null)
        {
            ShapePoints = HintStrokes.Start(stroke, ShapeShare);
            _trace = new GameObject("Hint Shape", Transform);
            PlaceInFront(_trace.Transform, camera);
            var renderer = _trace.AddComponent<MeshRenderer>();
            renderer.Mesh = GhostStrokeView.Ribbon(ShapePoints);
            renderer.SharedMaterial = Keep(new Material(Trace with { A = 0.7f }, Shader.Unlit) { Name = "Hint Shape" }, 0.7f);
        }
        if (layer > Shown) Shown = layer;
        return true;
    }

    private static IReadOnlyList<Vector2>? LastDrawn(int stage)
    {
        var mine = StrokeGhosts.For(stage);
        return mine.Count > 0 ? mine[^1] : null;
    }

    private void Mark(Transform parent, Camera camera, Vector2 at, string name)
    {
        var mark = new GameObject("Hint " + name, parent);
        PlaceInFront(mark.Transform, camera);
        var centre = new GameObject("Centre", mark.Transform);
        centre.Transform.LocalPosition = new Vector3(at, 0f);
        foreach (var (diameter, alpha) in Rings)
        {
            var disc = Parts.Disc(centre.Transform, "Glow", Vector3.Zero, diameter, 0.02f, Glow);
            if (disc.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = Keep(new Material(Glow with { A = alpha }, Shader.Unlit) { Name = "Hint Glow" }, alpha);
        }
        // A slow breath draws the eye; with reduced motion the marks hold still.
        if (!ComfortSettings.ReducedMotion)
            centre.Transform.DOScale(1.25f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Puts a child drawn at stage-plane points in front of the stage yet exactly over those points on screen:
    /// scaled towards the camera along its rays.
    /// </summary>
    private static void PlaceInFront(Transform t, Camera camera)
    {
        var eye = camera.Transform.Position;
        var share = eye.Z < FrontZ ? (FrontZ - eye.Z) / -eye.Z : 1f;
        t.Position = eye * (1f - share);
        t.LocalScale = new Vector3(share, share, share);
    }

    private Material Keep(Material material, float alpha)
    {
        _materials.Add(material);
        _alphas.Add(alpha);
        return material;
    }

    private void FadeAway()
    {
        if (_materials.Count == 0) return;
        var fade = 0f;
        Tweens.To(() => fade, v =>
        {
            fade = v;
            for (var i = 0; i < _materials.Count; i++) _materials[i].Color = _materials[i].Color with { A = _alphas[i] * (1f - v) };
        }, 1f, 0.5f).SetTarget(this).OnComplete(() =>
        {
            _marks?.SetActive(false);
            _trace?.SetActive(false);
        });
    }
}
