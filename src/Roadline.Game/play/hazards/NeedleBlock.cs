using Roadline.Engine;
using Roadline.Engine.Physics2D;

namespace Roadline.Game.Play.Hazards;

/// <summary>A block hanging over the stage that drops the moment the cars start.</summary>
public sealed class NeedleBlock : Behaviour
{
    private GameManager? gameManager;

    protected override void Awake()
    {
        gameManager = FindObjectOfType<GameManager>();
        if (gameManager is not null) gameManager.OnCarStart += Fall;
    }

    // A needle pushed off the stage before the start must not be called on afterwards.
    protected override void OnDestroy()
    {
        if (gameManager is not null) gameManager.OnCarStart -= Fall;
    }

    public void Fall() => Drop.Release(GetComponent<Rigidbody2D>()!);
}
