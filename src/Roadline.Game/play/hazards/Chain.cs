using Roadline.Engine;

namespace Roadline.Game.Play.Hazards;

/// <summary>A chain that falls apart into its links when the stage's wiring calls <see cref="Break"/>; silently.</summary>
public sealed class Chain : Behaviour
{
    // Its links become objects of their own when it breaks: the scene keeps room for them from the start.
    protected override void Start() => LoosePieces.Expect(GameObject);

    public void Break()
    {
        LoosePieces.Release(GameObject);
        Destroy(GameObject);
    }
}
