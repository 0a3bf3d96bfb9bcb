using Roadline.Engine;
using Roadline.Engine.Rendering;
using Roadline.Engine.SceneManagement;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Access;
using Roadline.Game.Screens.Connection;
using Roadline.Game.Screens.Device;
using Roadline.Game.Screens.Hud;
using Roadline.Game.Sdk;
using Roadline.Game.Sdk.Privacy;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Screens.Startup;

/// <summary>
/// The first scene of the build: the game's name, "Now Loading", the version and the offline warning over
/// the sky while the start-up routine starts the SDKs; a failure replaces "Now Loading" with its reason.
/// </summary>
public static class StartUpScene
{
    public const string SceneName = GameBootstrap.StartUpSceneName;

    public static ISceneSource Scene() => new CodeSceneSource(SceneName, _ => Build());

    public static void Build()
    {
        // The consent dialog is the game's own, whichever scene it is asked from.
        ConsentDialogPrompt.Install();
        AdvertisingID.Initialize();

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var view = camera.AddComponent<Camera>();
        view.ClearFlags = CameraClear.Sky;
        view.Sky = Stages.Palette.Sky;

        new GameObject("ApplicationHandler").AddComponent<ApplicationHandler>();
        var manager = new GameObject("SDKLoadSceneManager").AddComponent<SDKLoadSceneManager>();

        var root = new GameObject("StartUp UI");
        root.AddComponent<Canvas>().SortingOrder = 10;
        // The player's UI size from the first screen on, as the stages have it.
        root.AddComponent<ComfortApplier>();
        var t = root.Transform;
        // The name as a logo: white letters in a deep blue rim with a soft drop below, clear over sky and clouds alike.
        var title = Widgets.Label(t, "Title", "Roadline", 150, new Vector2(0.5f), new Vector2(0f, 260f), new Vector2(1000f, 210f), TextAnchor.MiddleCenter, Color.White);
        title.Outline = true;
        title.OutlineColor = Color.FromHex("#24507A");
        title.OutlineDistance = new Vector2(6f, -6f);
        title.Shadow = true;
        title.ShadowColor = Color.FromHex("#12304F").WithAlpha(0.35f);
        title.ShadowDistance = new Vector2(0f, -14f);
        Widgets.Label(t, "Tagline", "Draw the road. Drive it home.", 46, new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(1000f, 70f), TextAnchor.MiddleCenter, Color.FromHex("#24507A"));

        var loading = new GameObject("Loading", t);
        RectTransform.Of(loading).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -120f), new Vector2(800f, 90f));
        // Left-aligned from a fixed start so the dots do not make the words wander.
        var caption = Widgets.Label(loading.Transform, "Caption", LoadScreen.Caption, 56, new Vector2(0.5f), new Vector2(50f, 0f), new Vector2(520f, 90f), TextAnchor.MiddleLeft, Widgets.Ink);
        var loadScreen = loading.AddComponent<LoadScreen>();
        loadScreen.loadingText = caption;
        loadScreen.dotIncrementTime = 0.4f;

        var version = Widgets.Label(t, "Version", "", 34, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(600f, 50f), TextAnchor.MiddleCenter, Widgets.Ink.WithAlpha(0.6f));
        version.GameObject.AddComponent<AppVersion>();

        var failure = new GameObject("Start-up Failure", t);
        RectTransform.Of(failure).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -260f), new Vector2(960f, 560f));
        Widgets.Panel(failure.Transform, "Card", Vector2.Zero, new Vector2(960f, 560f));
        Widgets.Label(failure.Transform, "Title", "Roadline could not start", 60, new Vector2(0.5f), new Vector2(0f, 200f), new Vector2(900f, 90f), TextAnchor.MiddleCenter, Color.FromHex("#C0392B"));
        var message = Widgets.Label(failure.Transform, "Message", "", 36, new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(880f, 300f), TextAnchor.MiddleCenter, Widgets.Ink);
        message.FontStyle = FontStyle.Normal;
        Widgets.Label(failure.Transform, "Hint", "The game's log has the details.", 32, new Vector2(0.5f), new Vector2(0f, -220f), new Vector2(880f, 60f), TextAnchor.MiddleCenter, Widgets.Ink.WithAlpha(0.6f));

        var notice = Widgets.Label(t, "Notice", "", 32, new Vector2(0.5f), new Vector2(0f, -330f), new Vector2(940f, 200f), TextAnchor.MiddleCenter, Color.FromHex("#A04000"));
        notice.FontStyle = FontStyle.Normal;

        var status = root.AddComponent<StartUpStatus>();
        status.Attach(manager, loading, failure, message, notice);

        OfflineWarning.Place();
    }
}
