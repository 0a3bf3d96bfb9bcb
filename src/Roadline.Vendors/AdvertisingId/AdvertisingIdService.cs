using Roadline.Engine.Diagnostics;

namespace Roadline.Vendors.AdvertisingId;

/// <summary>
/// The local stand-in for the platform's advertising-identifier service. A desktop has no such service, so by
/// default it answers none (and the identifier's display hides itself); given an identifier in the stand-in
/// settings it answers that one, and given <see cref="MadeUp"/> one made up for this data folder and kept in
/// <c>advertising-id.txt</c>. It records each request in <c>advertising-id.jsonl</c> (without the identifier).
/// </summary>
public static class AdvertisingIdService
{
    public const string FileName = "advertising-id.txt";

    /// <summary>The stand-in setting that asks for an identifier made up for the data folder and kept there.</summary>
    public const string MadeUp = "made-up";

    private static string? _made;

    public static VendorLog Log { get; } = new("advertising-id");

    /// <summary>The device's advertising identifier (the all-zero one when the player opted out of ad tracking).</summary>
    public static string GetAdvertisingId()
    {
        var id = StandInSettings.Current.AdvertisingId switch
        {
            null => "",
            MadeUp => Made(),
            var given => given,
        };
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
