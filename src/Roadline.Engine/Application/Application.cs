using Roadline.Engine.Hosting;

namespace Roadline.Engine.Application;

/// <summary>
/// Application services for the game: version, language, network, platform, frame rate, data folder,
/// web pages and clipboard. The host calls <see cref="Configure"/> once at start-up; until then the
/// defaults of this machine answer.
/// </summary>
/// <remarks>
/// The class shares its name with its namespace: code inside <c>Roadline.Engine.*</c> namespaces names it
/// with an alias (<c>using App = Roadline.Engine.Application.Application;</c>).
/// </remarks>
public static class Application
{
    /// <summary>The services of this session: this machine's defaults until the host configures its own.</summary>
    private sealed class Chosen
    {
        public ApplicationServices Services = new();
    }

    public static ApplicationServices Services => Volatile.Read(ref ProcessSession.State<Chosen>().Services);

    public static void Configure(ApplicationOptions options) =>
        Use(new ApplicationServices(options ?? throw new ArgumentNullException(nameof(options))));

    /// <summary>Puts a services instance behind the facade (tests that need their own).</summary>
    public static void Use(ApplicationServices services) =>
        Volatile.Write(ref ProcessSession.State<Chosen>().Services, services ?? throw new ArgumentNullException(nameof(services)));

    public static string Version => Services.Version;
    public static SystemLanguage SystemLanguage => Services.SystemLanguage;
    public static NetworkReachability InternetReachability => Services.InternetReachability;
    public static RuntimePlatform Platform => Services.Platform;
    public static bool IsDevelopmentBuild => Services.IsDevelopmentBuild;
    public static string PersistentDataPath => Services.PersistentDataPath;

    public static int TargetFrameRate
    {
        get => Services.TargetFrameRate;
        set => Services.TargetFrameRate = value;
    }

    public static string SystemCopyBuffer
    {
        get => Services.SystemCopyBuffer;
        set => Services.SystemCopyBuffer = value;
    }

    /// <summary>Opens an http or https address in the player's browser; anything else is refused and logged.</summary>
    public static void OpenURL(string url) => Services.OpenURL(url);
}
