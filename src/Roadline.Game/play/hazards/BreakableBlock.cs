using Roadline.Engine;
using Roadline.Engine.Audio;

namespace Roadline.Game.Play.Hazards;

/// <summary>A block that shatters into its 3D pieces when a hazard breaks it.</summary>
public sealed class BreakableBlock : Behaviour, IBrokenObject
{
    public AudioClip? se;

    public void Break()
    {
        if (se is not null) SoundEffects.PlayOneShot(se, 1f, 0f, 1f);
        LoosePieces.Release(GameObject);
        Destroy(GameObject);
    }
}
