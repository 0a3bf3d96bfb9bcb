using Roadline.Engine;

namespace Roadline.Game.Play;

/// <summary>
/// Marks an object heavy enough to crush a car (a falling weight, a needle block, a pushing block): a car
/// lost on its roof or out of the stage shortly after such a block hit it is put down to the block. A new
/// heavy thing gets it in its prefab; the car asks for nothing else.
/// </summary>
public sealed class HeavyBlock : Behaviour
{
}
