using System.Globalization;

namespace Tavrin.SDKManagement.Runtime;

/// <summary>Where the device says it is: its time zone and its locale's country.</summary>
public static class DeviceChecker
{
    /// <summary>The identifier of the system's time zone ("Europe/Berlin"; Windows answers its own names).</summary>
    public static string GetDeviceTimeZone() => TimeZoneInfo.Local.Id;

    /// <summary>The two-letter country of the system's locale ("DE"), or "" when the locale names no country.</summary>
    public static string GetDeviceCountry()
    {
        var culture = CultureInfo.CurrentCulture;
        if (culture.Equals(CultureInfo.InvariantCulture) || culture.IsNeutralCulture) return "";
        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }
}
