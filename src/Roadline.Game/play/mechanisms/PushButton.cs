using Roadline.Engine;
using Roadline.Engine.Events;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Tweening;

namespace Roadline.Game.Play.Mechanisms;

/// <summary>A pressure button: the first thing to touch it sinks its cap and fires <see cref="pushEvent"/>, once.</summary>
public sealed class PushButton : Behaviour, ITriggerEnter2D
{
    public GameEvent? pushEvent = new();
    public GameObject? b;
    private bool isPushed;

    private const float SunkHeight = 0.025f;

    public bool IsPushed => isPushed;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isPushed) return;
        b!.Transform.DOLocalMoveY(SunkHeight, 0.1f);
        isPushed = true;
        pushEvent?.Invoke();
    }
}
