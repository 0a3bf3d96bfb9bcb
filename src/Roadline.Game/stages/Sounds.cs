using Roadline.Engine.Audio;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;

namespace Roadline.Game.Stages;

/// <summary>The game's sound clips by name; a missing clip is reported once and the stage stays silent there.</summary>
public static class Sounds
{
    /// <summary>The sounds this session already warned about.</summary>
    private sealed class Warned
    {
        public readonly HashSet<string> Reported = [];
    }

    private static Warned S => ProcessSession.State<Warned>();

    public static AudioClip? Get(string name)
    {
        if (AudioClips.Default.TryLoad(name, out var clip)) return clip;
        lock (S.Reported)
            if (S.Reported.Add(name)) Log.Warning($"Sound '{name}' is missing from {AudioClips.Default.Folder}; it will not play.");
        return null;
    }
}
