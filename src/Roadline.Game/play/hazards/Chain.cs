using Roadline.Engine;

namespace Roadline.Game.Play.Hazards;

/// <summary>A chain that falls apart into its links when the stage's wiring calls <see cref="Break"/>; silently.</summary>
public sealed class Chain : Behaviour
{
    public void Break()
    {
        LoosePieces.Release(GameObject);
        Destroy(GameObject);
    }
}
