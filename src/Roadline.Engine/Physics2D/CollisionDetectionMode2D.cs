namespace Roadline.Engine.Physics2D;

public enum CollisionDetectionMode2D
{
    /// <summary>Contacts found at the end of each step: a fast thin body can pass through another.</summary>
    Discrete,

    /// <summary>Sweeps the body over the step so it cannot tunnel (about twice the step cost of a long road).</summary>
    Continuous,
}
