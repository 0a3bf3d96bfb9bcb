/*
 * Builds a ground button from a trigger collider, a PushButton component and three boxes: plate,
 * cap and shine. The trigger sits on the root object, beside the component, while the boxes are
 * only its look. The shine is a child of the cap, so it moves with the cap.
 */
using Roadline.Engine;
using Roadline.Engine.Physics2D;
using Roadline.Game.Play.Hazards;
using Roadline.Game.Play.Mechanisms;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>A pressure button set into the ground at its position: a green cap on a stone plate that sinks when something touches it.</summary>
public static class PushButtonPrefab
{
    public const float CapUp = 0.12f;

    public static PrefabDefinition Definition() => new("PushButton",
        "A pressure button; its position is the ground surface it sits on. The first thing to touch it (a car, the road, a weight) sinks it and fires its pushEvent, once.",
        Build);

    private static GameObject Build()
    {
        var button = GameObject.CreateTemplate("PushButton");
        button.Layer = LoosePieces.Layer;
        var trigger = button.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(0.7f, 0.3f);
        // Half the trigger's height, so it spans y = 0 to 0.3, from the ground surface up.
        trigger.Offset = new Vector2(0f, 0.15f);
        var push = button.AddComponent<PushButton>();

        Parts.Box(button.Transform, "Plate", new Vector3(0f, 0.04f, 0f), new Vector3(0.9f, 0.08f, 1f), Palette.Stone);
        // Centred at 0.12 and 0.16 high, the cap spans 0.04 to 0.2: its foot is hidden in the
        // plate, whose top is at 0.08.
        var cap = Parts.Box(button.Transform, "Cap", new Vector3(0f, CapUp, 0f), new Vector3(0.56f, 0.16f, 0.7f), Palette.Accent);
        Parts.Box(cap.Transform, "Shine", new Vector3(0f, 0.2f, -0.51f), new Vector3(0.7f, 0.25f, 0.02f), Palette.White);
        push.b = cap;
        return button;
    }
}
