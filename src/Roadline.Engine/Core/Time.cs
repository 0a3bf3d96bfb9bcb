namespace Roadline.Engine.Core;

/// <summary>Frame and physics time of the running engine, in seconds.</summary>
public static class Time
{
    private static TimeState State => EngineRuntime.Current?.Time ?? throw new InvalidOperationException("Time is read without a running engine.");

    /// <summary>Seconds of game time this frame (the fixed step inside FixedUpdate), scaled by <see cref="TimeScale"/>.</summary>
    public static float DeltaTime => State.InFixedTimeStep ? State.FixedDeltaTime : State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.") : value;
    }
    public static float TimeSinceLevelStart => State.Time;
    public static float GameTime => State.InFixedTimeStep ? State.FixedTime : State.Time;
    public static float UnscaledTime => State.UnscaledTime;
    public static int FrameCount => State.FrameCount;

    /// <summary>Real seconds since the engine started, from its time provider.</summary>
    public static float RealtimeSinceStartup => (float)(EngineRuntime.Current ?? throw new InvalidOperationException("No running engine.")).RealtimeSinceStartup.TotalSeconds;
}
