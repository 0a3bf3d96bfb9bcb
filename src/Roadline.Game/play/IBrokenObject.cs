namespace Roadline.Game.Play;

/// <summary>Something a hazard can break: a car explodes, a pedestrian falls apart, a block shatters.</summary>
public interface IBrokenObject
{
    void Break();
}
