/*
 * Runs the connection warning in a headless host and checks its wording, when its panel shows, its
 * place in the window and its retry button. A test installs its own services through
 * UseApplication, places the warning with PlaceFactory or OfflineWarning.Place, steps the host so
 * that components run, and only then looks the checker up. The installed services are static state
 * shared by the process, so the tests depend on the assembly running without parallelism and on
 * Dispose putting default services back.
 */
using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Hosting;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Connection;

namespace Roadline.Game.Tests.Connection;

public sealed class ConnectionCheckerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// host and an empty scene.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The scene has to be registered before it can be loaded by index. Its build callback does
    /// nothing, so whatever a test finds in the scene was put there by that test.
    /// </summary>
    public ConnectionCheckerTests()
    {
        _host.Build.Add("stage", _ => { });
        _host.LoadScene(0);
    }

    /// <summary>
    /// Without the fresh services, a language override or a simulated offline state would leak into
    /// whichever test runs next.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Application.Use(new ApplicationServices());
    }

    /// <summary>
    /// The network is overridden even by default, so results don't depend on the connection of the
    /// machine running the tests. The services are returned because some tests flip SimulateOffline
    /// on them between frames.
    /// </summary>
    private static ApplicationServices UseApplication(SystemLanguage language, bool offline = false,
        NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork)
    {
        var services = new ApplicationServices(new ApplicationOptions { LanguageOverride = language, SimulateOffline = offline, ReachabilityOverride = network });
        Application.Use(services);
        return services;
    }

    /// <summary>A factory in the scene with its template: the checker, a panel under it, the message on the panel.</summary>
    private static void PlaceFactory()
    {
        // The panel is a child of the checker's object, not that object itself, so hiding it
        // leaves the checker active and able to show it again.
        var template = GameObject.CreateTemplate("ConnectionChecker");
        var checker = template.AddComponent<ConnectionChecker>();
        var panel = new GameObject("Panel", template.Transform);
        checker.panel = panel;
        checker.text = new GameObject("Message", panel.Transform).AddComponent<Text>();
        new GameObject("ConnectionCheckerFactory").AddComponent<ConnectionCheckerFactory>()._connectionChecker = checker;
    }

    /// <summary>
    /// Inactive objects are searched too, so a hidden warning is still found. Assert.Single fails
    /// on none and on two, which makes every lookup also a check that just one was placed.
    /// </summary>
    private static ConnectionChecker PlacedChecker() => Assert.Single(EngineObject.FindObjectsOfType<ConnectionChecker>(includeInactive: true));

    /// <summary>
    /// Chinese systems get the English sentence here, unlike the title of the offline card, which
    /// has a Chinese text.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "電波状況がよくありません。通信環境をご確認の上、再度お試しください。")]
    [InlineData(SystemLanguage.English, "You have a weak signal. Check your connection and try again.")]
    [InlineData(SystemLanguage.Chinese, "You have a weak signal. Check your connection and try again.")]
    [InlineData(SystemLanguage.ChineseTraditional, "You have a weak signal. Check your connection and try again.")]
    [InlineData(SystemLanguage.Korean, "You have a weak signal. Check your connection and try again.")]
    [InlineData(SystemLanguage.Unknown, "You have a weak signal. Check your connection and try again.")]
    public void The_warning_speaks_Japanese_on_a_Japanese_system_and_English_on_any_other(SystemLanguage language, string expected)
    {
        UseApplication(language);
        PlaceFactory();

        _host.Step();

        Assert.Equal(expected, PlacedChecker().text!.Value);
    }

    /// <summary>
    /// Plain Chinese shares the simplified title, and Korean stands for the languages that fall
    /// back to English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "オフラインです")]
    [InlineData(SystemLanguage.ChineseSimplified, "网络未连接")]
    [InlineData(SystemLanguage.Chinese, "网络未连接")]
    [InlineData(SystemLanguage.English, "No connection")]
    [InlineData(SystemLanguage.Korean, "No connection")]
    public void The_offline_card_s_title_is_in_the_system_s_language_where_the_game_has_it(SystemLanguage language, string title)
    {
        UseApplication(language, offline: true);
        OfflineWarning.Place();

        _host.Step(2);

        var card = PlacedChecker().panel!;
        Assert.True(card.ActiveSelf);
        // Single throws unless exactly one text on the card is named Title, so a renamed or
        // doubled title fails here too.
        Assert.Equal(title, card.GetComponentsInChildren<Text>().Single(t => t.Name == "Title").Value);
    }

    [Fact]
    public void The_panel_shows_in_the_frames_without_a_connection_and_hides_in_the_frames_with_one()
    {
        var services = UseApplication(SystemLanguage.English, offline: true);
        PlaceFactory();
        _host.Step(2);
        var checker = PlacedChecker();
        // If the panel were the checker's own object, hiding it would switch off the check as
        // well.
        Assert.NotSame(checker.GameObject, checker.panel);
        Assert.True(checker.panel!.ActiveSelf);

        // The panel is up before the loop, so the sequence covers both directions and repeated
        // states: down, stay down, up, down, up, stay up. One step follows each change, so the
        // panel must react within that same frame.
        var shown = new List<bool>();
        foreach (var offline in new[] { false, false, true, false, true, true })
        {
            services.SimulateOffline = offline;
            _host.Step();
            shown.Add(checker.panel.ActiveSelf);
        }

        Assert.Equal([false, false, true, false, true, true], shown);
        Assert.True(checker.IsActiveAndEnabled); // the check goes on while its panel is up or down
    }

    /// <summary>
    /// SimulateOffline stays false here, so the answer comes from the reachability alone; carrier
    /// data counts as being online.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, false)]
    public void Only_a_device_without_any_network_is_offline(NetworkReachability network, bool offline)
    {
        UseApplication(SystemLanguage.English, network: network);
        PlaceFactory();

        _host.Step(2);

        Assert.Equal(offline, ConnectionChecker.IsOffline);
        Assert.Equal(offline, PlacedChecker().panel!.ActiveSelf);
    }

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(540, 960, 1.5f)]
    [InlineData(400, 900, 1.5f)]
    public void The_offline_card_stays_inside_the_window_at_every_UI_size(int width, int height, float uiScale)
    {
        UseApplication(SystemLanguage.English, offline: true);
        _host.Runtime.ScreenWidth = width;
        _host.Runtime.ScreenHeight = height;
        // Window size and UI scale are set before the card is placed and stepped, so its layout is
        // worked out with them.
        _host.Runtime.GetModule<UiWorld>().UserScale = uiScale;
        OfflineWarning.Place();
        _host.Step(2);

        var card = RectTransform.Of(GameObject.Find("Offline Panel")!).GetScreenRect();
        // Half a pixel of slack allows for rounding: at a width of 400 the card may span -0.5 to
        // 400.5.
        Assert.True(card.XMin >= -0.5f && card.XMax <= width + 0.5f && card.YMin >= -0.5f && card.YMax <= height + 0.5f, $"the offline card {card} leaves the {width}×{height} window");
    }

    [Fact]
    public void The_offline_card_offers_retry_which_asks_for_the_connection_again()
    {
        UseApplication(SystemLanguage.English, offline: true);
        OfflineWarning.Place();
        _host.Step(2);

        var retry = GameObject.Find("Offline Retry Button")!;
        Assert.True(retry.ActiveInHierarchy);
        var at = RectTransform.Of(retry).GetScreenRect().Center;
        // The ray may hit a child such as the label, so the search climbs to the enclosing button.
        // This proves nothing covers the button at the point about to be tapped.
        Assert.Same(retry, EventSystem.Current.Raycast(at)!.GameObject.GetComponentInParent<Button>()!.GameObject);
        _host.Tap(at);
        Assert.Contains(_host.Logs.Entries, e => e.Message.Contains("check the connection again", StringComparison.Ordinal));
    }

    /// <summary>
    /// No scene object is placed and no frame is stepped, so a cached answer would fail at the
    /// second assertion.
    /// </summary>
    [Fact]
    public void IsOffline_is_asked_afresh_at_every_call()
    {
        var services = UseApplication(SystemLanguage.English, offline: true);
        Assert.True(ConnectionChecker.IsOffline);

        services.SimulateOffline = false;
        Assert.False(ConnectionChecker.IsOffline);

        services.SimulateOffline = true;
        Assert.True(ConnectionChecker.IsOffline);
    }

    [Fact]
    public void The_factory_places_one_warning_and_leaves_its_template_untouched()
    {
        UseApplication(SystemLanguage.English);
        PlaceFactory();

        // Three frames give a factory that placed a warning every frame time to be caught by
        // PlacedChecker.
        _host.Step(3);

        var placed = PlacedChecker();
        Assert.False(placed.GameObject.IsTemplate);
        Assert.Same(placed.GameObject, placed.panel!.Transform.Parent!.GameObject); // references point into the copy
        Assert.Same(placed.panel, placed.text!.GameObject.Transform.Parent!.GameObject);
    }
}
