using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;

namespace Roadline.Desktop.Window;

/// <summary>
/// Whether the player last left the window fullscreen: F11 or Alt+Enter keeps it in the preferences beside
/// the other settings, and the next launch opens the same way. A value the game cannot use opens windowed.
/// </summary>
internal static class FullscreenPreference
{
    public const string Key = "window.fullscreen";

    public static bool Read()
    {
        if (!PlayerPrefs.HasKey(Key)) return false;
        var value = PlayerPrefs.GetInt(Key, -1);
        if (value is 0 or 1) return value == 1;
        Log.Warning($"{PlayerPrefs.Store.FilePath ?? PreferencesStore.FileName}: the preference \"{Key}\" is not 0 or 1; the window opens windowed.");
        return false;
    }

    /// <summary>Kept at once, as every setting is: the store writes atomically.</summary>
    public static void Remember(bool fullscreen)
    {
        PlayerPrefs.SetInt(Key, fullscreen ? 1 : 0);
        PlayerPrefs.Save();
    }
}
