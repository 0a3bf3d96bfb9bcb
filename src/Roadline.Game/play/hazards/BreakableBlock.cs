using Roadline.Engine;
using Roadline.Engine.Audio;

namespace Roadline.Game.Play.Hazards;

/// <summary>A block that shatters into its 3D pieces when a hazard breaks it.</summary>
public sealed class BreakableBlock : Behaviour, IBrokenObject
{
    public AudioClip? se;

    // Its pieces become objects of their own when it breaks: the scene keeps room for them from the start.
    protected override void Start() => LoosePieces.Expect(GameObject);

    public void Break()
    {
        if (se is not null) SoundEffects.PlayOneShot(se, 1f, 0f, 1f);
        LoosePieces.Release(GameObject);
        Destroy(GameObject);
    }
}
