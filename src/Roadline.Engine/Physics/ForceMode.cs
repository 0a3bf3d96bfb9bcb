namespace Roadline.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next physics step (mass matters).</summary>
    Force = 0,

    /// <summary>Units per second², over the next physics step (mass ignored).</summary>
    Acceleration = 5,

    /// <summary>An instant kick in newton-seconds (mass matters).</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity in units per second (mass ignored).</summary>
    VelocityChange = 2,
}
