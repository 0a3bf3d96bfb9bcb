using Raylib_cs;
using Roadline.Desktop.Hosting;
using Roadline.Engine.Diagnostics;

namespace Roadline.Desktop.Audio;

/// <summary>
/// The sound card. Without one the game plays on in silence: every sound call still works, the
/// sounds are just never heard, and the log says so once.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    private AudioDevice(bool ready) => IsReady = ready;

    public bool IsReady { get; }

    public static AudioDevice Open()
    {
        AlsaMessages.Silence();
        // Raylib's own lines about a missing device are detail; the warning below is the news.
        using (RaylibLog.Quiet()) Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (ready) Log.Info("Sound: playing through the default audio device");
        else Log.Warning("Sound: no audio device found; the game runs silently");
        return new AudioDevice(ready);
    }

    /// <summary>A device that was never opened (headless runs).</summary>
    public static AudioDevice Silent() => new(false);

    public void Dispose()
    {
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
