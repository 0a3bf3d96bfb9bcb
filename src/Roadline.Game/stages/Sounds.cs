using Roadline.Engine.Audio;
using Roadline.Engine.Diagnostics;

namespace Roadline.Game.Stages;

/// <summary>The game's sound clips by name; a missing clip is reported once and the stage stays silent there.</summary>
public static class Sounds
{
    private static readonly HashSet<string> Reported = [];

    public static AudioClip? Get(string name)
    {
        if (AudioClips.Default.TryLoad(name, out var clip)) return clip;
        lock (Reported)
            if (Reported.Add(name)) Log.Warning($"Sound '{name}' is missing from {AudioClips.Default.Folder}; it will not play.");
        return null;
    }

    /// <summary>Every missing clip is reported again, as in a fresh process.</summary>
    internal static void ResetForTests()
    {
        lock (Reported) Reported.Clear();
    }
}
