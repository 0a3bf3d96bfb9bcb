using Roadline.Engine.Hosting;

namespace Roadline.Game.Replays;

/// <summary>
/// A GIF of a replay being made, for the Watch screen's progress bar. The drawing needs the desktop's
/// renderer, so the desktop puts its maker in <see cref="Maker"/>; without one (headless) there is no export.
/// Its fields are written by the maker's thread and read by the screen.
/// </summary>
public sealed class GifJob
{
    /// <summary>The maker this session exports with: none headless.</summary>
    private sealed class Chosen
    {
        public Func<Replay, string, GifJob>? Maker;
    }

    private static Chosen S => ProcessSession.State<Chosen>();

    private float _progress;
    private volatile string? _path;
    private volatile string? _error;

    /// <summary>Starts making a GIF of the replay at the given path; set by the desktop.</summary>
    public static Func<Replay, string, GifJob>? Maker
    {
        get => S.Maker;
        set => S.Maker = value;
    }

    /// <summary>From 0 to 1.</summary>
    public float Progress
    {
        get => Volatile.Read(ref _progress);
        set => Volatile.Write(ref _progress, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The GIF, once it is written.</summary>
    public string? Path => _path;

    /// <summary>Why it failed, if it did.</summary>
    public string? Error => _error;

    public bool Done => _path is not null || _error is not null;

    public void Finish(string path) => _path = path;

    public void Fail(string error) => _error = error;
}
