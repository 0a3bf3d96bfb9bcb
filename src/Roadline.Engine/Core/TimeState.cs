namespace Roadline.Engine.Core;

/// <summary>The clocks of one running engine; read through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.02f;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float TimeScale { get; set; } = 1f;
    public float Time { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public bool InFixedTimeStep { get; internal set; }

    /// <summary>The longest frame the engine simulates, and the longest a live frame clock reports (<see cref="Hosting.FrameClock"/>).</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    /// <summary>The longest stretch of game time one frame may simulate, so a stall does not spiral.</summary>
    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    internal float FixedAccumulator;
}
