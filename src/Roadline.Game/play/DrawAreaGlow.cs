using Roadline.Engine;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Rendering;
using Roadline.Game.Progress;
using Roadline.Game.Stages;

namespace Roadline.Game.Play;

/// <summary>
/// Shows where a stroke may begin only when it helps: while a finger is down the drawing areas show a
/// dashed outline with a soft light along the inside of their edges, brighter for a moment when a press
/// lands where no stroke can begin, and a ripple marks that press. At rest they are not drawn at all, and
/// their middle is never filled, so they never read as a pale box laid over the stage.
/// </summary>
public sealed class DrawAreaGlow : Behaviour
{
    public const float RestAlpha = 0f;
    public const float DrawingAlpha = 0.16f;
    public const float FlashAlpha = 0.3f;
    private const float RiseRate = 25f;     // per second, towards a stronger glow: it answers the press at once
    private const float FadeRate = 6f;      // and fades more slowly
    private const float FlashSeconds = 0.7f;
    private const float RippleSeconds = 0.45f;

    // The outline: dashes of this length and gap and thickness (world units) along each edge, and inside
    // them a soft band of light that fades towards the middle. The middle itself stays clear, so the cue
    // never reads as a box laid over the stage.
    private const float Dash = 0.3f;
    private const float Gap = 0.18f;
    private const float DashThickness = 0.06f;
    private static readonly (float Inset, float Width, float Share)[] Bands =
        [(0f, 0.06f, 0.42f), (0.06f, 0.08f, 0.26f), (0.14f, 0.1f, 0.14f), (0.24f, 0.14f, 0.06f)];

    private readonly List<(Material Material, float Share)> _panels = [];
    private Material? _dashMaterial;
    private readonly List<MeshRenderer> _pieces = [];
    private bool _shown = true;
    private GameManager? _game;
    private float _alpha;
    private float _flash = 1f;
    private float _time;
    private GameObject? _ripple;
    private Material? _rippleMaterial;
    private float _rippleAge = float.MaxValue;

    /// <summary>The glow's strength now, 0 (hidden) to <see cref="FlashAlpha"/>.</summary>
    public float Alpha => _alpha;

    /// <summary>Whether the ripple of a missed press is showing.</summary>
    public bool RippleShowing => _ripple is { ActiveSelf: true };

    protected override void Start()
    {
        _game = FindObjectOfType<GameManager>();
        _dashMaterial = new Material(Color.White with { A = 0f }, Shader.Unlit) { Name = "Draw Area Outline" };
        foreach (var (_, _, share) in Bands)
            _panels.Add((new Material(Palette.DrawArea with { A = 0f }, Shader.Unlit) { Name = "Draw Area Glow" }, share));
        foreach (var area in GameObject.FindGameObjectsWithTag("RaycastPoint"))
        {
            for (var i = 0; i < area.Transform.ChildCount; i++)
            {
                var panel = area.Transform.GetChild(i);
                if (panel.Name != "Panel" || panel.GameObject.GetComponent<MeshRenderer>() is not { } renderer) continue;
                renderer.Enabled = false;
                Outline(area.Transform, panel.Position.Z);
                break;
            }
        }
        if (_game is not null) _game.OnPressMissed += Missed;
        _ripple = Parts.Disc(Transform, "Missed Press", Vector3.Zero, 1f, 0.02f, Palette.DrawArea);
        _rippleMaterial = new Material(Color.White with { A = 0f }, Shader.Unlit) { Name = "Missed Press" };
        _ripple.GetComponent<MeshRenderer>()!.SharedMaterial = _rippleMaterial;
        _ripple.SetActive(false);
        Apply(RestAlpha);
    }

    protected override void OnDestroy()
    {
        if (_game is not null) _game.OnPressMissed -= Missed;
    }

    private void Missed(Vector2 screen)
    {
        _flash = ComfortSettings.ReducedMotion ? 0.5f : 0f;
        if (_ripple is null || Camera.Main is not { } camera) return;
        // Where the press's ray meets the stage plane.
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return;
        var at = ray.GetPoint(-ray.Origin.Z / ray.Direction.Z);
        _ripple.Transform.Position = new Vector3(at.X, at.Y, -0.3f);
        _ripple.SetActive(true);
        _rippleAge = 0f;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _time += dt;
        _flash = MathF.Min(1f, _flash + dt / FlashSeconds);
        var drawing = _game is { gameState: GameState.Drawing };
        var wanted = MathF.Max(drawing ? DrawingAlpha : RestAlpha, FlashAlpha * (1f - _flash) * (1f - _flash));
        Apply(_alpha + (wanted - _alpha) * MathF.Min(1f, (wanted > _alpha ? RiseRate : FadeRate) * dt));

        if (_ripple is not { ActiveSelf: true } || _rippleMaterial is null) return;
        _rippleAge += dt;
        var t = _rippleAge / RippleSeconds;
        if (t >= 1f)
        {
            _ripple.SetActive(false);
            return;
        }
        var size = 0.25f + 0.55f * MathF.Sin(t * MathF.PI / 2f);
        _ripple.Transform.LocalScale = new Vector3(size, 0.02f, size);
        _rippleMaterial.Color = Color.White with { A = 0.55f * (1f - t) };
    }

    private void Apply(float alpha)
    {
        _alpha = alpha;
        // Hidden pieces are left out of the picture altogether: dozens of clear dashes still cost a draw each.
        var shown = alpha > 0.002f;
        if (shown != _shown)
        {
            _shown = shown;
            foreach (var piece in _pieces) piece.Enabled = shown;
        }
        var strength = MathF.Min(1f, alpha / DrawingAlpha);
        // A slow breath while a stroke is drawn, so the eye finds the edge; still under reduced motion.
        var breath = ComfortSettings.ReducedMotion ? 1f : 0.85f + 0.15f * MathF.Sin(_time * 4f);
        if (_dashMaterial is not null) _dashMaterial.Color = Color.White with { A = 0.85f * strength * breath };
        foreach (var (material, share) in _panels) material.Color = Palette.DrawArea with { A = MathF.Min(1f, alpha * 2.4f) * share * breath };
    }

    // The area's corners in the world, whatever its turn; the outline is made in world units so that a
    // long, flat area gets dashes of the same size as a tall one.
    private void Outline(Transform area, float z)
    {
        var corners = new Vector3[4];
        for (var c = 0; c < 4; c++)
        {
            var local = new Vector3(c is 0 or 3 ? -0.5f : 0.5f, c < 2 ? -0.5f : 0.5f, 0f);
            corners[c] = area.TransformPoint(local) with { Z = z - 0.02f };
        }
        var centre = (corners[0] + corners[2]) * 0.5f;
        for (var e = 0; e < 4; e++)
        {
            var (a, b) = (corners[e], corners[(e + 1) % 4]);
            var along = b - a;
            var length = along.Length();
            if (length < 1e-3f) continue;
            var direction = along / length;
            var angle = MathF.Atan2(direction.Y, direction.X) * 57.29578f;
            var inward = Vector3.Normalize(centre - (a + b) * 0.5f);
            var count = Math.Max(1, (int)MathF.Round((length + Gap) / (Dash + Gap)));
            var step = length / count;
            for (var d = 0; d < count; d++)
            {
                var at = a + direction * (step * (d + 0.5f));
                var dash = Parts.Box(Transform, "Draw Area Dash", at, new Vector3(MathF.Min(Dash, step * 0.7f), DashThickness, 0.01f), Color.White, angle, Shader.Unlit);
                dash.GetComponent<MeshRenderer>()!.SharedMaterial = _dashMaterial;
                _pieces.Add(dash.GetComponent<MeshRenderer>()!);
            }
            for (var band = 0; band < Bands.Length; band++)
            {
                var (inset, width, _) = Bands[band];
                var mid = (a + b) * 0.5f + inward * (inset + width * 0.5f) + new Vector3(0f, 0f, 0.01f);
                var strip = Parts.Box(Transform, "Draw Area Glow", mid, new Vector3(MathF.Max(0.01f, length - 2f * (inset + width)), width, 0.01f), Color.White, angle, Shader.Unlit);
                strip.GetComponent<MeshRenderer>()!.SharedMaterial = _panels[band].Material;
                _pieces.Add(strip.GetComponent<MeshRenderer>()!);
            }
        }
    }
}
