/*
 * Checks PreferencesStore, a typed key-value store that keeps its changes in memory until Save
 * writes them to prefs.json. The usual pattern is to change one store and open a second on the
 * same folder, which sees only what reached the disk, as a restarted game would. Other tests
 * damage the file by hand or inject a write failure through AtomicFileWriter. The last one goes
 * through the static PlayerPrefs facade and must put back the store it found there.
 */
using System.Text.Json;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;

namespace Roadline.Engine.Tests.Storage;

public class PreferencesStoreTests
{
    [Fact]
    public void Values_keep_their_type_across_a_restart()
    {
        using var temp = new TempFolder();
        var store = PreferencesStore.Open(temp.Path);
        store.SetInt("priv_accept", 1);
        store.SetFloat("Key_SavedRevenue", 0.1f);
        // JSON has no number for NaN or the infinities, so these two need a written form of their
        // own to survive the restart.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("far", float.NegativeInfinity);
        store.SetString("name", "ルート \"1\"");
        store.SetString("empty", "");
        Assert.True(store.Save());

        var reread = PreferencesStore.Open(temp.Path);

        Assert.Equal(1, reread.GetInt("priv_accept"));
        Assert.Equal(0.1f, reread.GetFloat("Key_SavedRevenue"));
        Assert.True(float.IsNaN(reread.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reread.GetFloat("far"));
        Assert.Equal("ルート \"1\"", reread.GetString("name"));
        Assert.True(reread.HasKey("empty"));
        // A key read as another type gives the default, as it did before the restart.
        Assert.Equal(7, reread.GetInt("Key_SavedRevenue", 7));
        // The stored type decides: the int 1 is not converted to 1.0, and the caller's default of
        // -1 comes back.
        Assert.Equal(-1f, reread.GetFloat("priv_accept", -1f));
        Assert.Equal("none", reread.GetString("priv_accept", "none"));
        Assert.Equal(0, reread.GetInt("missing"));
    }

    [Fact]
    public void Changes_reach_the_disk_only_when_saved()
    {
        using var temp = new TempFolder();
        var store = PreferencesStore.Open(temp.Path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // The second store reads the file, and the file does not have the two values yet.
        Assert.False(PreferencesStore.Open(temp.Path).HasKey("a"));
        store.Save();

        store.DeleteKey("a");
        Assert.True(store.HasUnsavedChanges);
        // The deletion too is only in memory so far, so a fresh reader still finds the key.
        Assert.True(PreferencesStore.Open(temp.Path).HasKey("a"));
        store.Save();
        Assert.False(PreferencesStore.Open(temp.Path).HasKey("a"));

        store.DeleteAll();
        store.Save();
        var cleared = PreferencesStore.Open(temp.Path);
        Assert.False(cleared.HasKey("b"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_failed_save_keeps_the_changes_for_the_next_one()
    {
        using var temp = new TempFolder();
        // The first flush fails and later ones work, so the first Save below fails and the second
        // succeeds.
        var faults = new FileFaultPlan().FailAt(FileWriteStep.Flush, 1);
        var store = PreferencesStore.Open(temp.Path, new AtomicFileWriter(faults));
        store.SetFloat("Key_SavedRevenue", 2.5f);

        Assert.False(store.Save());
        Assert.True(store.HasUnsavedChanges);
        // The failure strikes before prefs.json is put in place, so no half-written file appears
        // under the real name.
        Assert.False(File.Exists(temp.File("prefs.json")));

        Assert.True(store.Save());
        Assert.Equal(2.5f, PreferencesStore.Open(temp.Path).GetFloat("Key_SavedRevenue"));
    }

    [Fact]
    public void An_entry_that_cannot_be_read_is_reported_and_written_back_unchanged()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var file = temp.File("prefs.json");
        // The entry odd claims to be an int but holds a string, while its neighbour is sound; one
        // bad entry must not cost the others.
        File.WriteAllText(file, """{ "formatVersion": 1, "values": { "odd": { "int": "seven" }, "kept": { "int": 2 } } }""");

        var store = PreferencesStore.Open(temp.Path);
        Assert.Equal(5, store.GetInt("odd", 5));
        Assert.Equal(2, store.GetInt("kept"));
        var error = Assert.Single(log.About(file, LogLevel.Error));
        Assert.Contains("\"odd\"", error.Message);

        // Changing another key makes Save write the whole file, which is where an entry that was
        // not understood could get lost.
        store.SetInt("kept", 3);
        store.Save();

        using var written = JsonDocument.Parse(File.ReadAllText(file));
        // Read as raw JSON, because the store itself would only answer with a default for this
        // entry.
        Assert.Equal("seven", written.RootElement.GetProperty("values").GetProperty("odd").GetProperty("int").GetString());
        Assert.Equal(3, PreferencesStore.Open(temp.Path).GetInt("kept"));
    }

    [Fact]
    public void A_damaged_preferences_file_is_set_aside_and_the_backup_read()
    {
        using var temp = new TempFolder();
        var store = PreferencesStore.Open(temp.Path);
        store.SetInt("n", 1);
        store.Save();
        // The second save is needed to get a backup: it leaves n = 1 in the backup and n = 2 in
        // the main file.
        store.SetInt("n", 2);
        store.Save();
        // JSON cut off in the middle of a value, as an interrupted write would leave it.
        File.WriteAllText(temp.File("prefs.json"), "{\"formatVersion\":1,\"values\":{\"n\":{\"int\":");

        // The answer is 1 and not 2, because the value comes from the backup, which is one save
        // behind.
        Assert.Equal(1, PreferencesStore.Open(temp.Path).GetInt("n"));
        Assert.Single(Directory.GetFiles(temp.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void The_facade_starts_in_memory_and_uses_the_store_it_is_given()
    {
        using var temp = new TempFolder();
        var before = PlayerPrefs.Store;
        try
        {
            PlayerPrefs.SetInt("early", 1);
            PlayerPrefs.Save();
            Assert.Equal(1, PlayerPrefs.GetInt("early"));

            PlayerPrefs.Use(PreferencesStore.Open(temp.Path));
            // Use switches to the given store without carrying over values set before, so early is
            // gone.
            Assert.False(PlayerPrefs.HasKey("early"));
            PlayerPrefs.SetFloat("Key_SavedRevenue", 1.25f);
            PlayerPrefs.SetString("s", "x");
            PlayerPrefs.DeleteKey("s");
            PlayerPrefs.Save();

            var reread = PreferencesStore.Open(temp.Path);
            Assert.Equal(1.25f, reread.GetFloat("Key_SavedRevenue"));
            Assert.False(reread.HasKey("s"));
        }
        finally
        {
            // The facade is static; without this, later tests would go on using a store whose
            // folder has been deleted.
            PlayerPrefs.Use(before);
        }
    }
}
