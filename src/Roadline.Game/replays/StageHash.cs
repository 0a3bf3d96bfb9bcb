using System.Security.Cryptography;
using System.Text;
using Roadline.Engine.Hosting;
using Roadline.Game.Stages;

namespace Roadline.Game.Replays;

/// <summary>
/// A stage file's content hash: SHA-256 of its text with line ends made "\n", so that a checkout that turned
/// them into "\r\n" still matches, and any other change to the stage does not.
/// </summary>
public static class StageHash
{
    public static string Of(string text)
    {
        var normal = text.Replace("\r\n", "\n", StringComparison.Ordinal);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(normal)));
    }

    /// <summary>The hash of the stage's file as it is on disk; null when the stage has no file to read (a stage built in code).</summary>
    public static string? Of(StageFile stage)
    {
        try { return Of(File.ReadAllText(stage.Path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return null; }
    }

    /// <summary>
    /// <see cref="Of(StageFile)"/>, the file read again only when its size or time of writing changed since:
    /// each retry and each step back on the Watch screen loads the stage again, and records its hash.
    /// </summary>
    public static string? OfLoaded(StageFile stage)
    {
        FileInfo file;
        try { file = new FileInfo(stage.Path); }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        if (!file.Exists) return null;
        var known = ProcessSession.State<KnownHashes>();
        var stamp = (file.Length, file.LastWriteTimeUtc);
        lock (known.Gate)
            if (known.ByPath.TryGetValue(stage.Path, out var seen) && seen.Stamp == stamp) return seen.Hash;
        var hash = Of(stage);
        lock (known.Gate) known.ByPath[stage.Path] = (stamp, hash);
        return hash;
    }

    private sealed class KnownHashes
    {
        public readonly Lock Gate = new();
        public readonly Dictionary<string, ((long, DateTime) Stamp, string? Hash)> ByPath = new(StringComparer.Ordinal);
    }
}
