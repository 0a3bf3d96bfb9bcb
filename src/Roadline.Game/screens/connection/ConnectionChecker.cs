using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.UI;

namespace Roadline.Game.Screens.Connection;

/// <summary>
/// The offline warning: its panel is up in every frame without internet reachability and down in every frame
/// with it. It stops nothing by itself; the road drawing ignores touches while <see cref="IsOffline"/> holds.
/// </summary>
public class ConnectionChecker : Behaviour
{
    public const string JapaneseMessage = "電波状況がよくありません。通信環境をご確認の上、再度お試しください。";
    public const string EnglishMessage = "You have a weak signal. Check your connection and try again.";

    /// <summary>The warning panel: a child, not this object, or hiding it would stop the per-frame check.</summary>
    public GameObject? panel;

    /// <summary>The warning's message.</summary>
    public Text? text;

    /// <summary>The warning's Retry button, if it has one (wired when the warning starts).</summary>
    private Button? retry;

    /// <summary>The warning's title, in the system's language where the game has it.</summary>
    private Text? title;

    /// <summary>Whether the device has no internet reachability right now (asked afresh at every call).</summary>
    public static bool IsOffline => Application.InternetReachability == NetworkReachability.NotReachable;

    /// <summary>The player asked to try again: the network is looked at afresh, and what waits for it sees the answer.</summary>
    public static void Retry()
    {
        Log.Info("Offline: the player asked to check the connection again");
        Application.Services.CheckNetworkAgain();
    }

    /// <summary>The warning's title and Retry button, given where the warning is built.</summary>
    internal void Wire(Text title, Button retry)
    {
        this.title = title;
        this.retry = retry;
    }

    protected override void Start()
    {
        if (ReferenceEquals(panel, GameObject))
            Log.Error($"ConnectionChecker on '{Name}': its panel is its own object, so hiding the panel would stop the check; make the panel a child.");
        SetText();
        retry?.OnClick.AddListener(Retry);
    }

    protected override void Update() => panel!.SetActive(IsOffline);

    /// <summary>The message in Japanese on a Japanese system, in English on any other; the title also in Chinese.</summary>
    public void SetText()
    {
        text!.Value = Application.SystemLanguage == SystemLanguage.Japanese ? JapaneseMessage : EnglishMessage;
        if (title is not null) title.Value = Title(Application.SystemLanguage);
    }

    /// <summary>The warning's title for a system language.</summary>
    public static string Title(SystemLanguage language) => language switch
    {
        SystemLanguage.Japanese => "オフラインです",
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => "网络未连接",
        _ => "No connection",
    };
}
