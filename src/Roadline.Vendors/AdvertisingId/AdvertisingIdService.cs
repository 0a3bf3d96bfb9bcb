using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;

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

    private sealed class State
    {
        public readonly VendorLog Log = new("advertising-id");
        public string? Made;
    }

    private static State S => ProcessSession.State<State>();

    public static VendorLog Log => S.Log;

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
        var s = S;
        if (s.Made is not null) return s.Made;
        if (VendorLog.DataDirectory is not { } folder) return s.Made = Guid.NewGuid().ToString();
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path).Trim(), out var kept)) return s.Made = kept.ToString();
            var made = Guid.NewGuid().ToString();
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, made);
            return s.Made = made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Roadline.Engine.Diagnostics.Log.Warning($"{path}: the advertising identifier could not be kept ({e.Message}); this session has its own.");
            return s.Made = Guid.NewGuid().ToString();
        }
    }
}
