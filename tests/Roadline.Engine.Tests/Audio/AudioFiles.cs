using System.Runtime.CompilerServices;
using Roadline.Engine.Audio;

namespace Roadline.Engine.Tests.Audio;

/// <summary>Where the game's sounds and the test clips lie in the source tree.</summary>
internal static class AudioFiles
{
    public static string Fixtures => Path.Combine(Here(), "Fixtures");

    /// <summary>assets/sounds of the repository: the clips the game ships.</summary>
    public static string GameSounds => Path.GetFullPath(Path.Combine(Here(), "..", "..", "..", "assets", "sounds"));

    public static AudioClip GameClip(string name) => new AudioClips(GameSounds).Load(name);

    /// <summary>A clip made in code (no file), for the clock tests.</summary>
    public static AudioClip Tone(float seconds, string name = "tone") => new(name, seconds, 1, 44100, "");

    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
