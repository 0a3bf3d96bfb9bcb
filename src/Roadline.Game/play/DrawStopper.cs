using Roadline.Engine;

namespace Roadline.Game.Play;

/// <summary>A barrier the stroke must go round; it vanishes when the cars start.</summary>
public sealed class DrawStopper : Behaviour
{
    protected override void Start()
    {
        var gameManager = FindObjectOfType<GameManager>();
        if (gameManager is not null) gameManager.OnCarStart += () => Destroy(GameObject);
    }
}
