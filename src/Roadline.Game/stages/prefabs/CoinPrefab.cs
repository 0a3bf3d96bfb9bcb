using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Game.Play.Hazards;
using Roadline.Game.Play.Mechanisms;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// A spinning gold coin with a star. It hides itself when the stage is built: wire something to
/// switch it on ("call": "SetActive", "argument": true), a StageSignal's OnStageStart for instance.
/// </summary>
public static class CoinPrefab
{
    public static PrefabDefinition Definition() => new("Coin",
        "A spinning gold coin that a car collects by driving through it. It hides when the stage is built: wire an event to it with \"call\": \"SetActive\", \"argument\": true (a StageSignal's OnStageStart shows it from the start).",
        Build);

    private static GameObject Build()
    {
        var coin = GameObject.CreateTemplate("Coin");
        // On "Ignore Raycast": a stroke passes through a coin instead of sliding round it.
        coin.Layer = LoosePieces.Layer;
        var trigger = coin.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.25f;
        trigger.IsTrigger = true;
        coin.AddComponent<Coin>().clip = Sounds.Get("coin");

        var model = new GameObject("Model", coin.Transform);
        model.AddComponent<Spin>().degreesPerSecond = 180f;
        var m = model.Transform;
        Parts.Disc(m, "Face", Vector3.Zero, 0.46f, 0.08f, Palette.Coin);
        Parts.Disc(m, "Rim", Vector3.Zero, 0.36f, 0.1f, Color.FromHex("#E5A823"));
        Parts.Piece(m, "Star", Parts.Star, Vector3.Zero, new Vector3(0.24f, 0.24f, 0.12f), Palette.Coin);
        return coin;
    }
}

/// <summary>Turns its object about its up axis at a steady rate (a coin's spin).</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 180f;
    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + degreesPerSecond * Time.DeltaTime) % 360f;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, _angle, e.Z);
    }
}
