using Roadline.Engine;

namespace Roadline.Game.Play.Mechanisms;

/// <summary>Marks a portal in a stage; it does nothing by itself.</summary>
public sealed class Portal : Behaviour
{
}
