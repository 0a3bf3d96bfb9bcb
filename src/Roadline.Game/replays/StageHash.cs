using System.Security.Cryptography;
using System.Text;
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
}
