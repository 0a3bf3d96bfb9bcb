using Roadline.Engine.Diagnostics;

namespace Roadline.Engine.Haptics;

/// <summary>
/// The haptics of one running engine: the backend (silent until the desktop sets its own) and a
/// record of every haptic played, which tests and the headless host read. The engine has no
/// vibration setting: the game decides whether to call <see cref="Haptics.Play"/>.
/// </summary>
public sealed class HapticsModule : EngineModule
{
    private readonly List<PlayedHaptic> _played = [];
    private IHapticsBackend _backend = new SilentHapticsBackend();

    public IHapticsBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Keep records of what plays (on by default).</summary>
    public bool Recording { get; set; } = true;

    public IReadOnlyList<PlayedHaptic> Played => _played;

    public bool IsSupported
    {
        get
        {
            try { return _backend.IsSupported; }
            catch (Exception e)
            {
                Log.Error($"Haptics: the backend failed to say whether it can vibrate: {e.Message}");
                return false;
            }
        }
    }

    public void ClearRecords() => _played.Clear();

    public void Play(HapticPreset preset)
    {
        var pattern = HapticPattern.For(preset);
        var delivered = IsSupported;
        if (delivered)
        {
            // A failing rumble must never stop the game.
            try { _backend.Play(preset, pattern); }
            catch (Exception e)
            {
                delivered = false;
                Log.Error($"Haptics: {preset} could not be played: {e.Message}");
            }
        }
        if (Recording) _played.Add(new PlayedHaptic(preset, pattern, Runtime.Time.FrameCount, Runtime.RealtimeSinceStartup, delivered));
    }
}
