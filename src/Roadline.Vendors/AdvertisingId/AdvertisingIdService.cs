using Roadline.Engine.Diagnostics;

namespace Roadline.Vendors.AdvertisingId;

/// <summary>
/// The local stand-in for the platform's advertising-identifier service. It answers the identifier set in the
/// stand-in settings, or one made up for this data folder and kept in <c>advertising-id.txt</c>, and records
/// each request in <c>advertising-id.jsonl</c> (without the identifier).
/// </summary>
public static class AdvertisingIdService
{
    public const string FileName = "advertising-id.txt";

    private static string? _made;

    public static VendorLog Log { get; } = new("advertising-id");

    /// <summary>The device's advertising identifier (the all-zero one when the player opted out of ad tracking).</summary>
    public static string GetAdvertisingId()
    {
        var id = StandInSettings.Current.AdvertisingId ?? Made();
        Log.Append("getAdvertisingId", ("answered", id.Length > 0));
        return id;
    }

    private static string Made()
    {
        if (_made is not null) return _made;
        if (VendorLog.DataDirectory is not { } folder) return _made = Guid.NewGuid().ToString();
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path).Trim(), out var kept)) return _made = kept.ToString();
            var made = Guid.NewGuid().ToString();
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, made);
            return _made = made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Roadline.Engine.Diagnostics.Log.Warning($"{path}: the advertising identifier could not be kept ({e.Message}); this session has its own.");
            return _made = Guid.NewGuid().ToString();
        }
    }

    /// <summary>A fresh process (tests).</summary>
    internal static void ResetForTests()
    {
        _made = null;
        Log.Clear();
    }
}
