using System.Globalization;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using System.Text.Json;
using Roadline.Game.Screens.Stage;

namespace Roadline.Game.Tests.Desktop;

/// <summary>
/// The shipped font subsets hold every character the game can show: its Chinese and Japanese texts
/// written into the game's code, and the names and hints of the stage files in every language. A text added without
/// running tools/make-fonts.sh would otherwise show as boxes. (The game's English literals include
/// log lines and notes for stage authors; only the printable ASCII of English is required of them.)
/// </summary>
public class FontCoverageTests
{
    private static readonly string FontFolder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    [Fact]
    public void Every_character_in_the_games_texts_is_in_a_shipped_face()
    {
        var covered = CoveredCodepoints();
        // Keyed by code point, so the report comes out in order, and TryAdd keeps just the first
        // text in which a character was missing.
        var missing = new SortedDictionary<int, string>();
        foreach (var text in GameTexts())
            foreach (var rune in text.EnumerateRunes())
            {
                // Control characters such as a newline have no glyph to look for. Runes, not
                // chars, are compared, so a surrogate pair counts as one character.
                if (rune.Value < 0x20 || Rune.IsControl(rune) || covered.Contains(rune.Value)) continue;
                missing.TryAdd(rune.Value, text);
            }
        Assert.True(missing.Count == 0, "Characters no font has (add them to assets/fonts/charset and run tools/make-fonts.sh):\n" +
            string.Join("\n", missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in \"{m.Value}\"")));
    }

    [Fact]
    public void The_faces_cover_printable_ascii_and_the_offline_messages()
    {
        var covered = CoveredCodepoints();
        for (var c = 0x20; c < 0x7F; c++) Assert.Contains(c, covered);
        foreach (var text in new[] { "電波状況がよくありません。通信環境をご確認の上、再度お試しください。", "インターネットに接続してください" })
            Assert.All(text.EnumerateRunes(), r => Assert.Contains(r.Value, covered));
    }

    private static HashSet<int> CoveredCodepoints()
    {
        var files = Directory.GetFiles(FontFolder, "*.codepoints");
        // The count is exact: adding or dropping a face means changing it here too.
        Assert.Equal(3, files.Length);
        var set = new HashSet<int>();
        foreach (var file in files)
        {
            // A null extension strips the last one, so "a.codepoints" leads to "a.ttf" or "a.otf".
            var face = Path.ChangeExtension(file, null);
            Assert.True(File.Exists(face + ".ttf") || File.Exists(face + ".otf"), $"{file} has no font beside it.");
            // One bare hexadecimal number a line: "4E00" adds 19968, while "U+4E00" would throw.
            // Empty lines and those starting with # are skipped.
            foreach (var line in File.ReadLines(file))
                if (line.Length > 0 && line[0] != '#') set.Add(int.Parse(line, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }
        return set;
    }

    // The game's and the desktop's string literals that hold Chinese or Japanese, the names and hints of its stages, and the
    // image texts that tools/make-ui.py draws from these same subsets.
    private static IEnumerable<string> GameTexts() => CodeTexts().Where(HasCjk).Concat(StageTexts()).Concat(ImageTexts());

    private static IEnumerable<string> ImageTexts()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "assets", "sprites", "ui", "texts.json");
        Assert.True(File.Exists(file), $"{file} is missing: the image texts' strings ship beside their pictures.");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            // Entries that are not objects are passed over; an object must hold both "en" and
            // "zh", or GetProperty throws.
            if (entry.Value.ValueKind != JsonValueKind.Object) continue;
            foreach (var lang in new[] { "en", "zh" }) yield return entry.Value.GetProperty(lang).GetString()!;
        }
    }

    /// <summary>
    /// One character in these ranges selects the whole string, so the Latin letters and signs
    /// beside it are checked as well.
    /// </summary>
    private static bool HasCjk(string s) => s.EnumerateRunes().Any(r => r.Value is >= 0x3000 and <= 0x9FFF or >= 0xFF00 and <= 0xFFEF);

    private static IEnumerable<string> CodeTexts()
    {
        // The desktop's own texts (the editor's window among them) are drawn with the same faces.
        foreach (var assembly in new[] { typeof(Roadline.Game.GameBootstrap).Assembly.Location, typeof(Roadline.Desktop.Editor.EditCommand).Assembly.Location })
        {
            using var pe = new PEReader(File.OpenRead(assembly));
            var md = pe.GetMetadataReader();
            var handle = MetadataTokens.UserStringHandle(1);
            var list = new List<string>();
            while (!handle.IsNil)
            {
                list.Add(md.GetUserString(handle));
                handle = md.GetNextHandle(handle);
            }
            foreach (var s in list) yield return s;
        }
    }

    private static IEnumerable<string> StageTexts()
    {
        var stages = Path.Combine(AppContext.BaseDirectory, "content", "stages");
        if (!Directory.Exists(stages)) yield break;
        foreach (var file in Directory.GetFiles(stages, "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The root counts as one more language: a root name "A" with a translation named "B"
            // yields both. Keys that are absent or not strings are skipped.
            var texts = new List<JsonElement> { doc.RootElement };
            if (doc.RootElement.TryGetProperty("translations", out var translations) && translations.ValueKind == JsonValueKind.Object)
                texts.AddRange(translations.EnumerateObject().Select(t => t.Value));
            foreach (var text in texts)
                foreach (var key in new[] { "name", "hint" })
                    if (text.ValueKind == JsonValueKind.Object && text.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String)
                        yield return value.GetString()!;
        }
    }
}
