using System.Text.Json;
using System.Text.Json.Serialization;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;

namespace Roadline.Vendors;

/// <summary>Where the ad-mediation stand-in says the player is.</summary>
public enum ConsentRegion
{
    /// <summary>Outside the consent region: nobody is asked.</summary>
    Outside,

    /// <summary>In the consent region: the player is asked once, on the first start.</summary>
    Gdpr,

    /// <summary>The SDK could not tell.</summary>
    Unknown,
}

/// <summary>
/// What the vendor stand-ins answer, so a tester can play every path: <c>stand-ins.json</c> in the data
/// folder, then the command line's options over it. The defaults are a player outside the consent region
/// on a machine where everything works.
/// </summary>
public sealed record StandInSettings
{
    public const string FileName = "stand-ins.json";

    /// <summary>The settings of this session: the defaults until the data folder or the command line says otherwise.</summary>
    private sealed class Chosen
    {
        public StandInSettings Settings = new();
    }

    /// <summary>The settings every stand-in reads.</summary>
    public static StandInSettings Current
    {
        get => Volatile.Read(ref ProcessSession.State<Chosen>().Settings);
        set => Volatile.Write(ref ProcessSession.State<Chosen>().Settings, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Where the ad-mediation SDK places the player.</summary>
    public ConsentRegion ConsentRegion { get; init; } = ConsentRegion.Outside;

    /// <summary>
    /// How the consent flow is answered when the game shows no dialog of its own: "acceptAll", "rejectAll", or
    /// provider ids with their answer ("1301,-89": yes to 1301, no to 89).
    /// </summary>
    public string ConsentAnswers { get; init; } = "acceptAll";

    /// <summary>Outside the region, whether the SDK answers yes for every provider it knows (else no status).</summary>
    public bool ConsentOutsideRegion { get; init; } = true;

    /// <summary>The error code each ad format's loads fail with (204 no fill, -1009 no network, …); none: loads succeed.</summary>
    public Dictionary<string, int> LoadFailures { get; init; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Seconds an ad takes to load.</summary>
    public double AdLoadSeconds { get; init; } = 1.0;

    /// <summary>Seconds a full-screen ad stays on display.</summary>
    public double AdDisplaySeconds { get; init; } = 0.5;

    /// <summary>US dollars each shown ad earns.</summary>
    public double AdRevenue { get; init; } = 0.012;

    /// <summary>Seconds the ad-mediation SDK takes to start.</summary>
    public double SdkStartSeconds { get; init; } = 0.3;

    /// <summary>The push-messaging SDK's dependency check result ("Available", "UnavailableMissing", …).</summary>
    public string PushDependencyStatus { get; init; } = "Available";

    /// <summary>Real seconds the push-messaging SDK's dependency check takes on its worker thread (a slow or busy device).</summary>
    public double PushCheckSeconds { get; init; }

    /// <summary>The advertising identifier the platform answers; null: none (a desktop has no such service); "made-up": one made up for this data folder and kept.</summary>
    public string? AdvertisingId { get; init; }

    /// <summary>
    /// The stand-in that refuses to start, by its log name ("social", "attribution", "push-messaging",
    /// "analytics"): a tester's way to see start-up go on past a failing SDK.
    /// </summary>
    public string? FailSdk { get; init; }

    /// <summary>Longest wait a stand-in setting may ask for, in seconds of the game's clock (about eleven days: "never" for a test).</summary>
    public const double MaxSeconds = 1e6;

    /// <summary>Longest real wait of the push-messaging SDK's worker thread, in seconds.</summary>
    public const double MaxPushCheckSeconds = 60;

    /// <summary>The stand-ins <see cref="FailSdk"/> can name.</summary>
    public static readonly IReadOnlyList<string> FailingSdks = ["social", "attribution", "push-messaging", "analytics"];

    /// <summary>The first setting that no stand-in can take, with why (its name as in the settings file), or null.</summary>
    public (string Field, string Problem)? FirstProblem()
    {
        if (FailSdk is { } failing && !FailingSdks.Contains(failing, StringComparer.OrdinalIgnoreCase))
            return ("failSdk", $"'{failing}' is not a stand-in that can refuse to start; they are {string.Join(", ", FailingSdks)}");
        foreach (var format in LoadFailures.Keys)
            if (!Enum.GetNames<AdMediation.AdFormat>().Contains(format, StringComparer.OrdinalIgnoreCase))
                return ($"loadFailures.{format}", $"'{format}' is not an ad format; they are {string.Join(", ", Enum.GetNames<AdMediation.AdFormat>())}");
        foreach (var (field, seconds, max) in new[]
                 {
                     ("adLoadSeconds", AdLoadSeconds, MaxSeconds), ("adDisplaySeconds", AdDisplaySeconds, MaxSeconds),
                     ("sdkStartSeconds", SdkStartSeconds, MaxSeconds), ("pushCheckSeconds", PushCheckSeconds, MaxPushCheckSeconds),
                 })
            if (!(seconds >= 0 && seconds <= max))
                return (field, $"{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} seconds; it goes from 0 to {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        if (!(AdRevenue >= 0 && AdRevenue <= 1000))
            return ("adRevenue", $"{AdRevenue.ToString(System.Globalization.CultureInfo.InvariantCulture)} dollars an ad; it goes from 0 to 1000");
        if (!Enum.GetNames<PushMessaging.DependencyStatus>().Contains(PushDependencyStatus, StringComparer.OrdinalIgnoreCase))
            return ("pushDependencyStatus", $"'{PushDependencyStatus}' is not a dependency status; they are {string.Join(", ", Enum.GetNames<PushMessaging.DependencyStatus>())}");
        if (!Enum.IsDefined(ConsentRegion))
            return ("consentRegion", $"{(int)ConsentRegion} is not a region; they are {string.Join(", ", Enum.GetNames<ConsentRegion>())}");
        try { AdMediation.AdMediationSdk.AnswersFromSettings(ConsentAnswers); }
        catch (FormatException e) { return ("consentAnswers", e.Message.StartsWith("consentAnswers: ", StringComparison.Ordinal) ? e.Message["consentAnswers: ".Length..] : e.Message); }
        return null;
    }

    /// <summary>Throws when <paramref name="sdk"/> is the stand-in set to refuse to start.</summary>
    public void ThrowIfFailing(string sdk)
    {
        if (string.Equals(FailSdk, sdk, StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException($"The {sdk} SDK refused to start (stand-in setting failSdk).");
    }

    /// <summary>The load failure code for one format, or null when its loads succeed.</summary>
    public int? LoadFailure(string format) => LoadFailures.TryGetValue(format, out var code) ? code : null;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // By name only: "consentRegion": 5 is a slip, not a region.
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>Reads <c>stand-ins.json</c> from the folder; a missing file gives the defaults.</summary>
    /// <exception cref="StandInSettingsException">The file is broken; the message names the file and the field.</exception>
    public static StandInSettings Read(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return new StandInSettings();
        try
        {
            var settings = JsonSerializer.Deserialize<StandInSettings>(Roadline.Engine.Core.JsonText.WithoutByteOrderMark(File.ReadAllBytes(path)).Span, Options)
                ?? throw new StandInSettingsException(path, null, "must be a JSON object");
            settings = settings with { LoadFailures = new Dictionary<string, int>(settings.LoadFailures, StringComparer.OrdinalIgnoreCase) };
            if (settings.FirstProblem() is { } problem) throw new StandInSettingsException(path, problem.Field, problem.Problem);
            return settings;
        }
        catch (JsonException e)
        {
            var field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? null : e.Path.TrimStart('$', '.');
            throw new StandInSettingsException(path, field, e.Message.Split(" Path: ", 2)[0].TrimEnd(), e);
        }
        catch (IOException e)
        {
            throw new StandInSettingsException(path, null, $"cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// These settings with one changed, as the command line gives it: <c>consentRegion=Gdpr</c>,
    /// <c>loadFailures.Banner=-1009</c>. The names are those of the settings file.
    /// </summary>
    /// <exception cref="FormatException">No such setting, or a value it cannot take; the message says which.</exception>
    public StandInSettings With(string assignment)
    {
        var eq = assignment.IndexOf('=');
        if (eq <= 0) throw new FormatException($"'{assignment}' is not NAME=VALUE, for example consentRegion=Gdpr");
        var name = assignment[..eq].Trim();
        var text = assignment[(eq + 1)..].Trim();
        var tree = JsonSerializer.SerializeToNode(this, Options)!.AsObject();
        var parts = name.Split('.');
        var target = tree;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (target[parts[i]] is not System.Text.Json.Nodes.JsonObject inner)
                throw new FormatException($"'{name}': {parts[i]} is not a group of settings (the settings are those of {FileName})");
            target = inner;
        }
        var leaf = parts[^1];
        if (parts.Length == 1 && !tree.ContainsKey(leaf))
            throw new FormatException($"'{name}' is not a stand-in setting; they are: {string.Join(", ", tree.Select(p => p.Key))}");
        System.Text.Json.Nodes.JsonNode? value;
        try { value = System.Text.Json.Nodes.JsonNode.Parse(text); }
        catch (JsonException) { value = System.Text.Json.Nodes.JsonValue.Create(text); }
        target[leaf] = value;
        try
        {
            var changed = tree.Deserialize<StandInSettings>(Options)!;
            changed = changed with { LoadFailures = new Dictionary<string, int>(changed.LoadFailures, StringComparer.OrdinalIgnoreCase) };
            if (changed.FirstProblem() is { } problem) throw new FormatException($"'{name}': {(problem.Field == name ? "" : problem.Field + ": ")}{problem.Problem}");
            return changed;
        }
        catch (JsonException e)
        {
            throw new FormatException($"'{name}': '{text}' is not a value it takes ({e.Message.Split(" Path: ", 2)[0].TrimEnd()})", e);
        }
    }

    /// <summary>Reads the folder's settings into <see cref="Current"/>; a broken file is logged by name and field and the defaults are used.</summary>
    public static StandInSettings Use(string dataDirectory)
    {
        try
        {
            Current = Read(dataDirectory);
        }
        catch (StandInSettingsException e)
        {
            Log.Error($"{e.Message} The stand-ins use their defaults.");
            Current = new StandInSettings();
        }
        return Current;
    }
}

/// <summary>A stand-in settings file that cannot be used; the message names the file and the field.</summary>
public sealed class StandInSettingsException(string filePath, string? field, string problem, Exception? inner = null)
    : Exception(field is null ? $"{filePath}: {problem}" : $"{filePath}: {field}: {problem}", inner)
{
    public string FilePath { get; } = filePath;
    public string? Field { get; } = field;
}
