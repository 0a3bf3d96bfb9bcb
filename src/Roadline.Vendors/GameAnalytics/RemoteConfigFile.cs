/*
 * Turns an optional JSON file into a flat, case-sensitive map of strings, giving an empty map when
 * there is nothing usable and logging an error when a file exists but cannot be used.
 */
using System.Text.Json;
using Roadline.Engine.Diagnostics;

namespace Roadline.Vendors.GameAnalytics;

/// <summary>
/// The remote configuration the game-analytics stand-in answers with: a JSON object of keys and values in
/// <c>analytics-remote-config.json</c> in the data folder. No file means an empty configuration.
/// </summary>
internal static class RemoteConfigFile
{
    public const string FileName = "analytics-remote-config.json";

    public static IReadOnlyDictionary<string, string> Read(string? dataDirectory)
    {
        var empty = new Dictionary<string, string>(StringComparer.Ordinal);
        if (dataDirectory is null) return empty;
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return empty;

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{path}: the remote configuration must be a JSON object of keys and values, not {document.RootElement.ValueKind}. It is ignored; the configuration is empty.");
                return empty;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            // Strings lose their quotes and other kinds keep their raw JSON text, so
            // {"a":"x","b":1.50,"c":null} gives x, 1.50 and the text null. A repeated key keeps
            // its last value.
            foreach (var member in document.RootElement.EnumerateObject())
                values[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
            return values;
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1. The split keeps the message's first
            // sentence, dropping the position details the parser appends.
            Log.Error($"{path}: the remote configuration is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message.Split(". ", 2)[0]}. It is ignored; the configuration is empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Also covers a file deleted after the existence check; other exception types reach
            // the caller.
            Log.Error($"{path}: the remote configuration could not be read: {e.Message} The configuration is empty.");
        }
        return empty;
    }
}
