using Roadline.Engine;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Rendering;
using Roadline.Engine.Tweening;
using Roadline.Game.Play;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>A goal flag: a thin pole with a waving cloth in its car's colour and emblem; it hops when its car arrives.</summary>
public static class FlagPrefab
{
    public const float FootDepth = 0.5f;

    public static PrefabDefinition Definition() => new("Flag",
        "The goal of one player car; place it half a unit above the ground it stands on (the pole reaches down to the ground).",
        () => Build(CarType.Player1),
        new PrefabSetting<CarType>("carType", "Player1 or Player2: the car that must reach this flag.", e =>
        {
            var t = SettingParsers.Enum<CarType>(e);
            return t == CarType.NPC ? throw new FormatException("a flag belongs to Player1 or Player2, not NPC") : t;
        }, SetType));

    /// <summary>Makes a placed flag the goal of <paramref name="type"/>, in its colours and with its emblem.</summary>
    public static void SetType(GameObject flag, CarType type)
    {
        flag.GetComponent<Flag>()!.carType = type;
        var cloth = flag.Transform.Find("FlagModel/Cloth")!;
        cloth.Find("Fabric")!.GetComponent<MeshRenderer>()!.SharedMaterial = Parts.MaterialFor(Palette.ForCar(type));
        cloth.Find("Star")?.GameObject.SetActive(type == CarType.Player1);
        cloth.Find("Ring")?.GameObject.SetActive(type == CarType.Player2);
    }

    public static GameObject Build(CarType type)
    {
        var flag = GameObject.CreateTemplate("Flag");
        var f = flag.AddComponent<Flag>();
        f.carType = type;
        f.SetGoalSound(Sounds.Get("arrive"));
        f.confettiFX = EffectPrefabs.Confetti;

        // The flag's origin floats half a unit above the foot of its pole, so that the goal test's
        // line to it does not graze the ground the flag stands on.
        var model = new GameObject("FlagModel", flag.Transform);
        model.Transform.LocalPosition = new Vector3(0f, -FootDepth, 0f);
        f.flagModel = model;
        var m = model.Transform;
        Parts.Piece(m, "Pole", PrimitiveMesh.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.07f, 1.8f, 0.07f), Palette.Pole);
        Parts.Piece(m, "Base", PrimitiveMesh.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.3f, 0.08f, 0.3f), Palette.Stone);
        Parts.Sphere(m, "Knob", new Vector3(0f, 1.84f, 0f), 0.13f, Palette.Coin);

        var cloth = new GameObject("Cloth", m);
        cloth.Transform.LocalPosition = new Vector3(0.035f, 1.5f, 0f);
        var c = cloth.Transform;
        Parts.Box(c, "Fabric", new Vector3(0.38f, 0f, 0f), new Vector3(0.76f, 0.48f, 0.04f), Palette.ForCar(type));
        var star = Parts.Piece(c, "Star", Parts.Star, new Vector3(0.38f, 0f, -0.03f), new Vector3(0.3f, 0.3f, 0.04f), Palette.White);
        star.SetActive(type == CarType.Player1);
        var ring = new GameObject("Ring", c);
        ring.Transform.LocalPosition = new Vector3(0.38f, 0f, -0.03f);
        ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Parts.Piece(ring.Transform, "Outer", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.28f, 0.04f, 0.28f), Palette.White);
        Parts.Piece(ring.Transform, "Inner", PrimitiveMesh.Cylinder, new Vector3(0f, -0.005f, 0f), new Vector3(0.15f, 0.05f, 0.15f), Palette.Player2);
        ring.SetActive(type == CarType.Player2);
        cloth.AddComponent<FlagWave>();

        // Played by the flag when its car arrives.
        var hop = model.AddComponent<TweenAnimation>();
        hop.AnimationType = TweenAnimationType.PunchScale;
        hop.EndValue = new Vector3(0.25f, 0.35f, 0f);
        hop.Duration = 0.6f;
        hop.AutoPlay = false;
        return flag;
    }
}

/// <summary>The cloth's wave: a slow swing about the pole, so the goal looks alive.</summary>
public sealed class FlagWave : Behaviour
{
    private float _phase;

    protected override void Start() => _phase = Transform.Position.X * 1.7f;

    protected override void Update()
    {
        // Under reduced motion the cloth hangs still, turned a little so it still reads as cloth.
        if (Progress.ComfortSettings.ReducedMotion)
        {
            Transform.LocalEulerAngles = new Vector3(0f, 12f, 0f);
            return;
        }
        _phase += Time.DeltaTime * 2.4f;
        Transform.LocalEulerAngles = new Vector3(0f, MathF.Sin(_phase) * 22f, MathF.Sin(_phase * 1.3f) * 3f);
    }
}
