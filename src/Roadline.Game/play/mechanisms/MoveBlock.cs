using Roadline.Engine;

namespace Roadline.Game.Play.Mechanisms;

/// <summary>Marks a moving block as moving; the stage wires its movement's start to <see cref="Play"/> and its end to <see cref="Complete"/>.</summary>
public sealed class MoveBlock : Behaviour
{
    public bool isPlaying { get; private set; }

    public void Play() => isPlaying = true;

    public void Complete() => isPlaying = false;
}
