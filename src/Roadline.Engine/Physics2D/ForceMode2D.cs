namespace Roadline.Engine.Physics2D;

public enum ForceMode2D
{
    /// <summary>A force (newtons) acting over the next physics step.</summary>
    Force,

    /// <summary>An instantaneous change of momentum (newton-seconds).</summary>
    Impulse,
}
