using System.Collections;
using Roadline.Engine;
using Roadline.Engine.Mathematics;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Tweening;

namespace Roadline.Game.Play.Mechanisms;

/// <summary>
/// A pusher: on <see cref="Push"/> it shoves whatever stands in the square at its position by the
/// offset of its tween settings. What it shoves stops touching the 2D stage at once and, if it was a 2D
/// physics body, falls away as a free 3D body; the optional front plate slides out with the push.
/// </summary>
public sealed class PushBlock : Behaviour
{
    public GameObject? frontBlock;

    /// <summary>What the player sees of the front plate; it crosses the square and stops at its far side.</summary>
    public GameObject? frontLook;

    private static readonly Vector2 Reach = new(0.95f, 0.95f);
    private readonly List<Collider2D> _hits = [];

    public void Push()
    {
        // The tween animation on this object holds the push's settings; it never plays itself.
        var settings = GetComponent<TweenAnimation>()!;
        var offset = settings.EndValue;
        var duration = settings.Duration;
        var ease = settings.Ease;

        Physics2D.OverlapBox(Transform.Position.XY(), Reach, 0f, _hits);
        var roots = new List<GameObject>();
        foreach (var hit in _hits)
        {
            var root = hit.Transform.Root.GameObject;
            if (!roots.Contains(root)) roots.Add(root);
        }
        foreach (var root in roots)
        {
            var target = root;
            target.Transform.DOMove(offset, duration).SetRelative().SetEase(ease).OnPlay(() =>
            {
                StartCoroutine(DestroyCollision(target));
                StartCoroutine(DestroyRigidbody(target));
            });
        }
        if (frontBlock is { } front)
            front.Transform.DOMove(offset, duration).SetRelative().SetEase(ease).OnPlay(() =>
            {
                var collider = front.GetComponent<Collider2D>();
                if (collider is not null) collider.Enabled = true;
            });
        // The plate is seen to clear the square and no more: followed all the way, it would pass through
        // a road bridged over the square and hang in the sky.
        frontLook?.Transform.DOMove(PlateTravel(offset), duration).SetRelative().SetEase(ease);
    }

    /// <summary>How far the plate is seen to move: the push's offset, but no further than across the square it clears.</summary>
    public static Vector3 PlateTravel(Vector3 offset)
    {
        var length = offset.Length();
        var across = Reach.X - FrontThickness;
        return length <= across ? offset : offset * (across / length);
    }

    private const float FrontThickness = 0.14f;

    /// <summary>Every 2D collider of the target and its active descendants goes, all in this frame.</summary>
    public IEnumerator DestroyCollision(GameObject target)
    {
        foreach (var c in target.GetComponentsInChildren<Collider2D>()) Destroy(c);
        yield return null;
    }

    /// <summary>A target that was a 2D body becomes a 3D one a frame after losing it; anything else stays as it is.</summary>
    public IEnumerator DestroyRigidbody(GameObject target)
    {
        var body = target.GetComponent<Rigidbody2D>();
        if (body is null) yield break;
        Destroy(body);
        yield return null;
        target.AddComponent<Rigidbody>();
    }
}
