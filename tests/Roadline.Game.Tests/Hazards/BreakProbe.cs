using Roadline.Engine;
using Roadline.Game.Play;

namespace Roadline.Game.Tests.Hazards;

/// <summary>Something breakable that only counts how often it was broken.</summary>
public sealed class BreakProbe : Behaviour, IBrokenObject
{
    public int Breaks { get; private set; }

    public void Break() => Breaks++;
}
