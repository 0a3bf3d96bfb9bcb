using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Hud;

namespace Roadline.Game.Screens.Connection;

/// <summary>The offline warning as the start-up scene and every stage scene place it: a card at the top of the screen.</summary>
public static class OfflineWarning
{
    /// <summary>Places the factory and its template in the scene being built.</summary>
    public static ConnectionCheckerFactory Place()
    {
        var template = GameObject.CreateTemplate("ConnectionChecker");
        template.AddComponent<Canvas>().SortingOrder = 60;
        var checker = template.AddComponent<ConnectionChecker>();

        var panel = new GameObject("Offline Panel", template.Transform);
        RectTransform.Of(panel).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(940f, 420f));
        panel.AddComponent<FitToCanvas>(); // a large UI size on a narrow window
        Widgets.Panel(panel.Transform, "Card", Vector2.Zero, new Vector2(940f, 420f)).Color = Color.FromHex("#FFF4E5");
        var title = Widgets.Label(panel.Transform, "Title", ConnectionChecker.Title(SystemLanguage.English), 54, new Vector2(0.5f), new Vector2(0f, 140f), new Vector2(880f, 80f), TextAnchor.MiddleCenter, Color.FromHex("#C0392B"));
        var message = Widgets.Label(panel.Transform, "Message", "", 40, new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(860f, 150f), TextAnchor.MiddleCenter, Widgets.Ink);
        // The waits beneath go on checking by themselves; Retry looks at the network again at once.
        var retry = Widgets.Button(panel.Transform, "Offline Retry Button", "Retry", new Vector2(0.5f), new Vector2(0f, -135f), new Vector2(320f, 100f), Widgets.Accent, Color.White);
        checker.Wire(title, retry);
        message.FontStyle = FontStyle.Normal;
        checker.panel = panel;
        checker.text = message;

        var factory = new GameObject("ConnectionCheckerFactory").AddComponent<ConnectionCheckerFactory>();
        factory._connectionChecker = checker;
        return factory;
    }
}
