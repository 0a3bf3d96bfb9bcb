using Roadline.Engine;

namespace Roadline.Game.Sdk.Ads;

/// <summary>The interstitial with a minimum time from the end of one show to the next readiness.</summary>
public class MaxIntervalInter : MaxInter, IDisposable
{
    /// <summary>Seconds from the end of one interstitial to the next readiness.</summary>
    public int _interval = 30;

    /// <summary>An interval also runs from start-up.</summary>
    public bool _isWaitStart;

    private bool _isInterval;
    private CancellationTokenSource? _cancellationToken;

    /// <summary>Whether an interval is running (the unit then does not report itself ready).</summary>
    public bool IsInterval => _isInterval;

    public override void Initialize(string iOSID, string androidID)
    {
        _cancellationToken = new CancellationTokenSource();
        if (_isWaitStart)
        {
            _isInterval = true;
            StartInterval(_cancellationToken.Token);
        }
        base.Initialize(iOSID, androidID);
    }

    public override void Show(Action? closeAction)
    {
        _isInterval = true;
        // The token is taken now: a source that ResetInterval cancels and releases later is never read again.
        var token = _cancellationToken?.Token ?? CancellationToken.None;
        _interClose += () => StartInterval(token);
        base.Show(closeAction);
    }

    public override bool Ready() => base.Ready() && !_isInterval;

    /// <summary>Starts the interval again from now, cancelling the running one.</summary>
    public void ResetInterval()
    {
        _isInterval = true;
        if (_cancellationToken is not null)
        {
            _cancellationToken.Cancel();
            _cancellationToken.Dispose();
        }
        _cancellationToken = new CancellationTokenSource();
        StartInterval(_cancellationToken.Token);
    }

    public void SetTime(int time)
    {
        _interval = time;
        ResetInterval();
    }

    private void StartInterval(CancellationToken token)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null) return;
        _ = WaitInterval(runtime, token);
    }

    private async Task WaitInterval(EngineRuntime runtime, CancellationToken token)
    {
        try
        {
            await runtime.Delay(TimeSpan.FromSeconds(_interval), token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _isInterval = false;
    }

    /// <summary>Stops a running interval and lets go of its cancellation source.</summary>
    public void Dispose()
    {
        _cancellationToken?.Cancel();
        _cancellationToken?.Dispose();
        _cancellationToken = null;
        GC.SuppressFinalize(this);
    }
}
