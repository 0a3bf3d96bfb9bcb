using Roadline.Engine;

namespace Roadline.Game.Play;

/// <summary>The treasure box of a bonus stage; its opening animation waits, disabled, until the car arrives.</summary>
public sealed class BonusTresureBox : Behaviour
{
    public Behaviour? animator;

    public void Get()
    {
        if (animator is not null) animator.Enabled = true;
    }
}
