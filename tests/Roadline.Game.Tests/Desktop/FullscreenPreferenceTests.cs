/*
 * Runs successive headless games over one data folder to check what the fullscreen choice becomes
 * at the next launch. Launch always passes the same folder, so a later game reads what an earlier,
 * already disposed one left there. The tests touch FullscreenPreference and PlayerPrefs only while
 * a game is running, and dispose each game before starting the next.
 */
using Roadline.Desktop.Window;
using Roadline.Engine.Storage;
using Roadline.Game.Progress;

namespace Roadline.Game.Tests.Desktop;

/// <summary>The window opens fullscreen again when the player left it so, kept in the preferences file of the data folder.</summary>
public sealed class FullscreenPreferenceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and no case sees another's preferences.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roadline-fullscreen-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, hence the check.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private HeadlessGame Launch() => HeadlessGame.Start(new HeadlessGameSetup { Stages = null, DataDirectory = _folder });

    [Fact]
    public void Fullscreen_chosen_with_the_key_opens_fullscreen_at_the_next_launch_and_windowed_after_it_is_turned_off()
    {
        using (var first = Launch())
        {
            Assert.False(FullscreenPreference.Read());
            // A second setting is stored beside the fullscreen one, so the next launch can show
            // that both survive together.
            ComfortSettings.UiScale = 1.25f;
            FullscreenPreference.Remember(true);
        }
        using (var second = Launch())
        {
            Assert.True(FullscreenPreference.Read());
            Assert.Equal(1.25f, PlayerPrefs.GetFloat(ComfortSettings.UiScaleKey)); // the same file as the other settings
            FullscreenPreference.Remember(false);
        }
        using (var third = Launch())
            Assert.False(FullscreenPreference.Read());
    }

    /// <summary>
    /// Each write is a delegate, so it runs inside the test's first launch and not while the cases
    /// are being listed. The fraction case stores 1f: the number would fit, but its stored type is
    /// not an integer.
    /// </summary>
    public static TheoryData<string, Action> Unusable => new()
    {
        { "a number other than 0 or 1", () => PlayerPrefs.SetInt(FullscreenPreference.Key, 7) },
        { "a word", () => PlayerPrefs.SetString(FullscreenPreference.Key, "yes") },
        { "a fraction", () => PlayerPrefs.SetFloat(FullscreenPreference.Key, 1f) },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_value_the_game_cannot_use_opens_windowed_and_names_the_file_and_the_preference(string what, Action store)
    {
        using (var first = Launch())
        {
            store();
            PlayerPrefs.Save();
        }
        using var second = Launch();

        Assert.False(FullscreenPreference.Read(), what);
        // Single fails on no match as well as on two, so the warning must be logged exactly once.
        var warning = Assert.Single(second.Host.Logs.Entries, e => e.Message.Contains(FullscreenPreference.Key, StringComparison.Ordinal));
        Assert.Contains(Path.Combine(_folder, PreferencesStore.FileName), warning.Message, StringComparison.Ordinal);
    }
}
