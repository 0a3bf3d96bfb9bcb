using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Tweening;
using Roadline.Game.Play.Mechanisms;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// A steel platform, scale [width, height], moved by its tween. Wire the start of its movement to its
/// DOPlay and Play, and its OnCompleteEvent to its Complete.
/// </summary>
public static class MoveBlockPrefab
{
    public static PrefabDefinition Definition() => new("MoveBlock",
        "A moving platform, scale [width, height] (default [2, 0.3]); cars ride on it. Its 'move' tween moves it (default: 2 up over 2 s, waiting for DOPlay). Wire the start to DOPlay and Play, OnCompleteEvent to Complete.",
        Build,
        TweenSetting.On("move", "The platform's movement.", TweenSetting.Type, TweenSetting.EndValue, TweenSetting.Duration, TweenSetting.Delay,
            TweenSetting.Ease, TweenSetting.Loops, TweenSetting.LoopType, TweenSetting.Relative, TweenSetting.AutoPlay));

    private static GameObject Build()
    {
        var block = GameObject.CreateTemplate("MoveBlock");
        block.Transform.LocalScale = new Vector3(2f, 0.3f, 1f);
        block.AddComponent<MoveBlock>();
        var move = block.AddComponent<TweenAnimation>();
        move.AnimationType = TweenAnimationType.Move;
        move.IsRelative = true;
        move.EndValue = new Vector3(0f, 2f, 0f);
        move.Duration = 2f;
        move.Ease = Ease.InOutSine;
        move.AutoPlay = false;

        // The deck is what cars touch; it follows the moving anchor as a body of its own.
        var deck = new GameObject("Deck", block.Transform) { Tag = "Stage" };
        var body = deck.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        deck.AddComponent<BoxCollider2D>().SharedMaterial = DeckMaterial;
        deck.AddComponent<DeckFollower>();
        Parts.Box(deck.Transform, "Plate", Vector3.Zero, new Vector3(1f, 1f, 1.1f), Color.FromHex("#6C7A89"));
        Parts.Box(deck.Transform, "Top", new Vector3(0f, 0.42f, 0f), new Vector3(1.01f, 0.2f, 1.12f), Color.FromHex("#A9B4C0"));
        Parts.Box(deck.Transform, "Rail", new Vector3(0f, -0.1f, -0.56f), new Vector3(0.9f, 0.14f, 0.02f), Palette.Coin);
        return block;
    }

    private static readonly PhysicsMaterial2D DeckMaterial = new() { Friction = 1f, Bounciness = 0f };
}
