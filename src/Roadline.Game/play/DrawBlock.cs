using Roadline.Engine;

namespace Roadline.Game.Play;

/// <summary>The drawn road: removed once it has fallen far out of the stage.</summary>
public sealed class DrawBlock : Behaviour
{
    protected override void Update()
    {
        if (Transform.Position.Y < -100f) Destroy(GameObject);
    }
}
