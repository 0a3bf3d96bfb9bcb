/*
 * Takes the text of one good replay, damages it differently for each case, and runs the replay
 * command on the result in another process. A case carries a label, the field the message must
 * blame, and a change that is either a special word or a search text and its replacement joined by
 * "=>". The good text is played once and shared; edits produce new strings, so cases don't affect
 * each other.
 */
using System.Text;
using System.Text.RegularExpressions;
using Roadline.Game.Replays;
using Roadline.Game.Tests.Desktop;
using Roadline.Tools;
using static Roadline.Game.Tests.Replays.RecordedAttempts;

namespace Roadline.Game.Tests.Replays;

/// <summary>
/// A replay this game cannot trust is refused by the replay command before the game starts: a message
/// naming the file and the field, exit code 2, and nothing written (no data folder, the file as it was).
/// </summary>
public sealed class ReplayRefusalTests : IDisposable
{
    public void Dispose() => GameProcessState.Reset();

    /// <summary>
    /// Played when the first case asks for it, then reused. Lazy also keeps an exception, so a
    /// failure here fails the later cases as well.
    /// </summary>
    private static readonly Lazy<string> Good = new(() =>
    {
        using var run = HeadlessGame.Start(StageVerifier.Replay(Shipped));
        var text = Encoding.UTF8.GetString(ReplayFile.Write(Attempt(run, Shipped, 0)));
        GameProcessState.Reset();
        return text;
    });

    /// <summary>
    /// The hash and base64 rows end their search text at the value's opening quote, so "00" or "%%"
    /// is inserted in front of the value and the rest of it stays.
    /// </summary>
    public static TheoryData<string, string, string> Damage() => new()
    {
        { "cut in half", "file", "half" },
        { "a newer format", "format", "\"format\": 1,=>\"format\": 7," },
        { "another stage's content", "stage.hash", "\"hash\": \"=>\"hash\": \"00" },
        { "a stage this game lacks", "stage.file", "01-first-gap.json=>99-no-such-stage.json" },
        { "frame times not base64", "frameTimes", "\"frameTimes\": \"=>\"frameTimes\": \"%%" },
        { "a touch of no kind", "stroke[0]", "\"press\"=>\"poke\"" },
        { "a touch after the last frame", "stroke[0]", "first-touch-frame" },
        { "no outcome", "outcome", "\"outcome\"=>\"result-of-it\"" },
        { "not a replay at all", "game", "\"Roadline\"=>\"Other\"" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_mismatched_replay_is_refused_and_nothing_is_written(string what, string field, string change)
    {
        var text = Good.Value;
        // The first press has a frame number that depends on the played attempt, so a pattern
        // finds it where a fixed search text could not.
        var damaged = change switch
        {
            "half" => text[..(text.Length / 2)],
            "first-touch-frame" => Regex.Replace(text, @"\[\s*\d+,\s*""press""", "[999999, \"press\""),
            _ => Replace(text, change),
        };
        // Regex.Replace returns its input when nothing matches; without this check the case would
        // go on to run an undamaged replay.
        Assert.NotEqual(text, damaged);
        var folder = Directory.CreateTempSubdirectory("roadline-refused-");
        try
        {
            var path = Path.Combine(folder.FullName, "shared" + ReplayFile.Extension);
            File.WriteAllText(path, damaged);
            var data = Path.Combine(folder.FullName, "data");

            var run = DesktopProcess.Run(["replay", path, "--headless", "--data-dir", data]);

            Assert.True(run.ExitCode == 2, $"{what}: {run}");
            Assert.Contains($"shared{ReplayFile.Extension}: {field}:", run.Output);
            Assert.False(Directory.Exists(data), $"{what}: the data folder was made");
            Assert.Equal(damaged, File.ReadAllText(path));
            // GetFiles lists files and not directories, which is why the data folder has its own
            // check above.
            Assert.Equal([path], Directory.GetFiles(folder.FullName));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Changes the first occurrence only, which is why turning "press" into "poke" is expected to
    /// be reported for stroke[0]. A search text that is missing fails the test by name before the
    /// slicing below could use an index of -1.
    /// </summary>
    private static string Replace(string text, string change)
    {
        var parts = change.Split("=>");
        var at = text.IndexOf(parts[0], StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{parts[0]}' is in the replay");
        return text[..at] + parts[1] + text[(at + parts[0].Length)..];
    }
}
