using System.Globalization;

namespace Roadline.Engine.Storage;

/// <summary>The time stamp file names carry (kept copies, session logs, reset records): one format, so they sort and read alike.</summary>
public static class FileStamp
{
    /// <summary>A UTC time as 20261224T213000Z: sorts by time and holds nothing a file system minds.</summary>
    public static string Of(DateTimeOffset time) => time.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
}
