using System.Globalization;
using System.Text;
using System.Text.Json;
using Roadline.Game.Stages;

namespace Roadline.Tools;

/// <summary>How a shipped stage's replay of its recorded stroke ends: its frame count and the fingerprint of every body's pose.</summary>
public readonly record struct StageFingerprint(int Frames, ulong Fingerprint)
{
    public override string ToString() => $"{Frames} frames, fingerprint {Fingerprint:x16}";
}

/// <summary>
/// The table of how every shipped stage's replay ends, keyed by stage file name: committed beside the tests,
/// which replay every stage and compare. A change that is meant to change how stages play out (physics,
/// the road, a stage file) rewrites the table with <see cref="RewriteCommand"/> and commits it.
/// </summary>
public static class StageFingerprints
{
    public const string FileName = "stage-fingerprints.json";

    /// <summary>Where the table lives in the repository.</summary>
    public const string RepositoryPath = "tests/Roadline.Game.Tests/Stages/" + FileName;

    /// <summary>The one command, run at the repository's root, that replays every stage and rewrites the table.</summary>
    public const string RewriteCommand = "dotnet run --project src/Roadline.Desktop -- verify-stages --write-fingerprints " + RepositoryPath;

    /// <exception cref="StageFormatException">The table is not a JSON object of { "frames": N, "fingerprint": "16 hex digits" } entries.</exception>
    public static IReadOnlyDictionary<string, StageFingerprint> Read(string path)
    {
        var name = Path.GetFileName(path);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            throw new StageFormatException(name, "(file)", $"not JSON: {e.Message}");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new StageFormatException(name, "(file)", "expected an object of stage file names");
            var table = new SortedDictionary<string, StageFingerprint>(StringComparer.Ordinal);
            foreach (var stage in document.RootElement.EnumerateObject())
            {
                var entry = stage.Value;
                if (entry.ValueKind != JsonValueKind.Object
                    || !entry.TryGetProperty("frames", out var frames) || !frames.TryGetInt32(out var frameCount)
                    || !entry.TryGetProperty("fingerprint", out var print) || print.ValueKind != JsonValueKind.String
                    || !ulong.TryParse(print.GetString(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var fingerprint))
                    throw new StageFormatException(name, stage.Name, "expected { \"frames\": N, \"fingerprint\": \"16 hex digits\" }");
                table[stage.Name] = new StageFingerprint(frameCount, fingerprint);
            }
            return table;
        }
    }

    /// <summary>Writes the table sorted by file name, one stage a line, so that a change shows as the lines of the stages it changed.</summary>
    public static void Write(string path, IReadOnlyDictionary<string, StageFingerprint> table)
    {
        var text = new StringBuilder("{\n");
        var entries = table.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        for (var i = 0; i < entries.Count; i++)
        {
            var (file, print) = (entries[i].Key, entries[i].Value);
            text.Append(CultureInfo.InvariantCulture, $"  {JsonSerializer.Serialize(file)}: {{ \"frames\": {print.Frames}, \"fingerprint\": \"{print.Fingerprint:x16}\" }}");
            text.Append(i + 1 < entries.Count ? ",\n" : "\n");
        }
        text.Append("}\n");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        File.WriteAllText(path, text.ToString());
    }

    /// <summary>
    /// The table's key for winning stroke <paramref name="stroke"/> of a stage (0 = its recorded stroke): the file
    /// name for the recorded stroke, "file#2", "file#3" … for the others.
    /// </summary>
    public static string KeyOf(string file, int stroke) => stroke == 0 ? file : $"{file}#{stroke + 1}";

    /// <summary>The stage file a key of the table belongs to.</summary>
    public static string FileOf(string key) => key.Split('#')[0];

    /// <summary>How one replay ends, as the table keeps it.</summary>
    public static StageFingerprint Of(StageVerification result) => new(result.Frames, result.Fingerprint);
}
