using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Tweening;
using Roadline.Game.Play;
using Roadline.Game.Play.Mechanisms;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// A striped piston housing just left of the object's position and a plate that shoots out: on Push,
/// whatever stands in the 0.95 square at the position is shoved by the push's offset and drops out of
/// the stage's physics.
/// </summary>
public static class PushBlockPrefab
{
    public static PrefabDefinition Definition() => new("PushBlock",
        "A pusher: its position is the middle of the 0.95 square it clears; the housing sits to its left (turn the object to push another way). Wire an event to its Push.",
        Build,
        TweenSetting.On("push", "How far, how fast and with what ease what it pushes moves (default endValue [3, 0], 0.45 s, InQuad); endValue is a world offset.",
            TweenSetting.EndValue, TweenSetting.Duration, TweenSetting.Ease));

    private static GameObject Build()
    {
        var pusher = GameObject.CreateTemplate("PushBlock");
        var push = pusher.AddComponent<PushBlock>();
        pusher.AddComponent<HeavyBlock>();
        var settings = pusher.AddComponent<TweenAnimation>();
        settings.AnimationType = TweenAnimationType.Move;
        settings.IsRelative = true;
        settings.EndValue = new Vector3(3f, 0f, 0f);
        settings.Duration = 0.45f;
        settings.Ease = Ease.InQuad;
        // Settings only: the push block never plays it.
        settings.AutoPlay = false;

        var t = pusher.Transform;
        var housing = new GameObject("Housing", t);
        housing.Transform.LocalPosition = new Vector3(-1.05f, 0f, 0f);
        var solid = housing.AddComponent<BoxCollider2D>();
        solid.Size = new Vector2(0.6f, 0.95f);
        Parts.Box(housing.Transform, "Case", Vector3.Zero, new Vector3(0.6f, 0.95f, 1f), Palette.Hazard);
        HazardParts.StripesAcross(housing.Transform, Vector3.Zero, new Vector3(0.6f, 0.95f, 1f), 0.2f, 0.07f, Vector3.One);
        Parts.Box(housing.Transform, "Rod", new Vector3(0.4f, 0f, 0f), new Vector3(0.2f, 0.16f, 0.3f), Palette.Hub);

        var front = new GameObject("Front", t);
        front.Transform.LocalPosition = new Vector3(-0.6f, 0f, 0f);
        var plate = front.AddComponent<BoxCollider2D>();
        plate.Size = new Vector2(0.14f, 0.95f);
        plate.Enabled = false;
        // The plate's body and its look are apart: the body goes the push's whole way, the look stops at the square's edge.
        var look = new GameObject("Front Look", t);
        look.Transform.LocalPosition = front.Transform.LocalPosition;
        Parts.Box(look.Transform, "Plate", Vector3.Zero, new Vector3(0.14f, 0.95f, 0.9f), Palette.HazardStripe);
        Parts.Box(look.Transform, "Face", new Vector3(0.075f, 0f, 0f), new Vector3(0.02f, 0.8f, 0.7f), Palette.Hazard);
        push.frontBlock = front;
        push.frontLook = look;
        return pusher;
    }
}
