using System.Globalization;

namespace Roadline.Engine.Storage;

/// <summary>
/// Copies of the player's data kept for a person to recover (what the game could not read, what a reset
/// deleted): named <c>&lt;base&gt;&lt;infix&gt;&lt;UTC time&gt;[-n]&lt;extension&gt;</c>, the infix <c>.corrupt-</c> unless
/// another is given, and never replaced, however many are kept in one second.
/// </summary>
public static class KeptCopy
{
    public const string Infix = ".corrupt-";

    /// <summary>A name beside <paramref name="basePath"/> that no file or folder has yet.</summary>
    public static string FreeName(string basePath, TimeProvider clock, string extension = "", string infix = Infix)
    {
        var stamp = FileStamp.Of(clock.GetUtcNow());
        var name = basePath + infix + stamp + extension;
        for (var n = 1; File.Exists(name) || Directory.Exists(name); n++)
            name = basePath + infix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + extension;
        return name;
    }

    /// <summary>
    /// Writes <paramref name="contents"/> to a new kept copy, flushed to the disk before it takes its name; the
    /// name is taken only if still free, so an existing copy is never overwritten.
    /// </summary>
    /// <returns>The copy's path, or null when it could not be written (the error is in <paramref name="error"/>).</returns>
    public static string? Write(string basePath, ReadOnlySpan<byte> contents, TimeProvider clock, out string? error, string extension = "", string infix = Infix)
    {
        var temp = basePath + infix + "new" + AtomicFileWriter.TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            for (var attempt = 0; ; attempt++)
            {
                var name = FreeName(basePath, clock, extension, infix);
                try
                {
                    File.Move(temp, name, overwrite: false);
                    error = null;
                    return name;
                }
                catch (IOException) when (attempt < 10 && File.Exists(name))
                {
                    // Taken between the look and the move: take the next free name.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            error = e.Message;
            return null;
        }
    }
}
