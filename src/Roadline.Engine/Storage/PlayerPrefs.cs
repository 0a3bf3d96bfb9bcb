using Roadline.Engine.Hosting;

namespace Roadline.Engine.Storage;

/// <summary>
/// The game's key-value preferences, process-wide. Until the host calls <see cref="Use"/> with the store of
/// the player's data folder, an in-memory store answers (nothing is written), so early callers never crash.
/// Changes reach the disk at <see cref="Save"/>; the host also saves when the game quits.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>This session's store: in memory until the host opens the player's folder.</summary>
    private sealed class Chosen
    {
        public PreferencesStore Store = PreferencesStore.InMemory();
    }

    /// <summary>The store behind the facade.</summary>
    public static PreferencesStore Store => Volatile.Read(ref ProcessSession.State<Chosen>().Store);

    /// <summary>Puts <paramref name="store"/> behind the facade (at start-up, and by each test that needs its own).</summary>
    public static void Use(PreferencesStore store) => Volatile.Write(ref ProcessSession.State<Chosen>().Store, store ?? throw new ArgumentNullException(nameof(store)));

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
