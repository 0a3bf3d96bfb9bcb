using System.Text.Json;
using Roadline.Engine.Hosting;

namespace Roadline.Engine.Storage;

/// <summary>
/// The game's save file, process-wide. Until the host calls <see cref="Use"/> with the store of the player's
/// data folder, an in-memory save answers (nothing is written), so early callers never crash.
/// </summary>
public static class SaveFile
{
    /// <summary>This session's save: in memory until the host opens the player's folder.</summary>
    private sealed class Chosen
    {
        public SaveFileStore Store = SaveFileStore.InMemory();
    }

    /// <summary>The store behind the facade.</summary>
    public static SaveFileStore Store => Volatile.Read(ref ProcessSession.State<Chosen>().Store);

    /// <summary>Puts <paramref name="store"/> behind the facade (at start-up, and by each test that needs its own).</summary>
    public static void Use(SaveFileStore store) => Volatile.Write(ref ProcessSession.State<Chosen>().Store, store ?? throw new ArgumentNullException(nameof(store)));

    public static bool KeyExists(string key) => Store.KeyExists(key);
    public static void Save<T>(string key, T value) => Store.Save(key, value);
    public static void Save<T>(string key, T value, JsonSerializerOptions options) => Store.Save(key, value, options);
    public static T Load<T>(string key, T defaultValue) => Store.Load(key, defaultValue);
    public static T Load<T>(string key, T defaultValue, JsonSerializerOptions options) => Store.Load(key, defaultValue, options);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
