using Roadline.Engine;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Rendering;
using Roadline.Game.Progress;
using Roadline.Game.Stages;

namespace Roadline.Game.Play;

/// <summary>
/// Shows where a stroke may begin only when it helps: the drawing areas glow softly while a finger is
/// down and flash when a press lands where no stroke can begin, and a ripple marks that press. At rest
/// they are not drawn at all, so they never read as a stray box behind the stage.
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

    // A soft edge from three panels, each a little larger and fainter than the one inside it.
    private static readonly (float Grow, float Share)[] Feather = [(0f, 0.5f), (0.08f, 0.3f), (0.18f, 0.2f)];

    private readonly List<(Material Material, float Share)> _panels = [];
    private GameManager? _game;
    private float _alpha;
    private float _flash = 1f;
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
        foreach (var area in GameObject.FindGameObjectsWithTag("RaycastPoint"))
        {
            for (var i = 0; i < area.Transform.ChildCount; i++)
            {
                var panel = area.Transform.GetChild(i);
                if (panel.Name != "Panel" || panel.GameObject.GetComponent<MeshRenderer>() is not { } renderer) continue;
                var scale = area.Transform.LossyScale;
                foreach (var (grow, share) in Feather)
                {
                    var target = renderer;
                    if (grow > 0f)
                    {
                        var edge = Parts.Box(area.Transform, "Panel Edge", panel.LocalPosition + new Vector3(0f, 0f, 0.01f * grow),
                            new Vector3(1f + grow / MathF.Max(scale.X, 1e-3f), 1f + grow / MathF.Max(scale.Y, 1e-3f), panel.LocalScale.Z), Palette.DrawArea, shader: Shader.Unlit);
                        target = edge.GetComponent<MeshRenderer>()!;
                    }
                    var material = new Material(Palette.DrawArea with { A = 0f }, Shader.Unlit) { Name = "Draw Area Glow" };
                    target.SharedMaterial = material;
                    _panels.Add((material, share));
                }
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
        foreach (var (material, share) in _panels) material.Color = Palette.DrawArea with { A = alpha * share / Feather[0].Share * 0.6f };
    }
}
