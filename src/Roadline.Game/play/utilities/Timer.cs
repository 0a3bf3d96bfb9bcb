using Roadline.Engine;
using Roadline.Engine.Events;

namespace Roadline.Game.Play.Utilities;

/// <summary>
/// A countdown its owner advances once per fixed physics step. It calls its end callback in the step in
/// which the elapsed time passes the limit; a looping timer then moves back by the limit, keeping the
/// overshoot, so its period does not drift.
/// </summary>
public class Timer
{
    private float limitTime;
    private float totalTime;
    private readonly GameEvent endCallback;

    public Timer(float limittime, bool setLoop, Action action)
    {
        endCallback = new GameEvent();
        limitTime = limittime;
        endCallback.AddListener(action);
        if (setLoop) endCallback.AddListener(ResetTimer);
    }

    /// <summary>Strictly past the limit: a total of exactly the limit has not ended yet.</summary>
    public bool IsEnd => limitTime < totalTime;

    /// <summary>Advances by one fixed physics step (not the frame time).</summary>
    public void Update()
    {
        var wasEnd = IsEnd;
        totalTime += Time.FixedDeltaTime;
        if (IsEnd != wasEnd) endCallback.Invoke();
    }

    public void ResetTimer() => totalTime -= limitTime;

    /// <summary>Sets both the limit and the elapsed time to <paramref name="limitTime"/>: the next <see cref="Update"/> ends the timer.</summary>
    public void ResetTimer(float limitTime)
    {
        this.limitTime = limitTime;
        totalTime = limitTime;
    }
}
