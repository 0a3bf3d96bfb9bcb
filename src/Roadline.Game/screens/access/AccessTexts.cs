/*
 * Holds English and Chinese pairs for the key list, the comfort card and the click-drawing hint,
 * and chooses between them by the current language. Callers hand a pair to Pick; a Rows entry has
 * three parts, so they read IsChinese and choose from it themselves. The language is read at each
 * call, so a label already built keeps the words it was given.
 */
using Roadline.Engine.Application;
using Roadline.Game.Screens.Texts;

namespace Roadline.Game.Screens.Access;

/// <summary>The words of the key list and the click-drawing hint, in English and Simplified Chinese.</summary>
public static class AccessTexts
{
    public static readonly (string English, string Chinese) Title = ("Keys", "按键");
    public static readonly (string English, string Chinese) ClickHint = ("Click to add points · double-click or Enter to finish", "点击添加点 · 双击或回车完成");
    public static readonly (string English, string Chinese) Close = ("Close", "关闭");
    public static readonly (string English, string Chinese) Comfort = ("Comfort", "舒适与辅助");
    public static readonly (string English, string Chinese) ReducedMotion = ("Reduced motion", "减少动态效果");
    public static readonly (string English, string Chinese) UiSize = ("UI size", "界面大小");
    public static readonly (string English, string Chinese) EffectsVolume = ("Effects volume", "音效音量");
    public static readonly (string English, string Chinese) RoadVolume = ("Road sound", "画线音量");
    public static readonly (string English, string Chinese) Ghosts = ("Earlier strokes", "显示之前的线");
    public static readonly (string English, string Chinese) ClickDrawing = ("Draw with clicks", "点击画线");

    /// <summary>Each key and what it does, as the key list shows them.</summary>
    public static readonly (string Keys, string English, string Chinese)[] Rows =
    [
        ("R", "Retry the stage", "重试本关"),
        ("Enter / Space", "Go on from the win panel", "在过关面板继续"),
        ("Esc", "Close the open panel, or open settings", "关闭面板或打开设置"),
        ("Arrows / stick", "Move the drawing cursor", "移动画线光标"),
        ("Space / A", "Hold to draw with the cursor", "按住用光标画线"),
        ("F11 / Alt+Enter", "Fullscreen on or off", "全画面开关"),
        ("F1 / ?", "Show or hide this list", "显示或隐藏此列表"),
    ];

    public static string Pick((string English, string Chinese) text) => IsChinese ? text.Chinese : text.English;

    /// <summary>
    /// Any target other than Ch counts as not Chinese, so it gets the English words.
    /// </summary>
    public static bool IsChinese => Languages.Current == LocalizeTarget.Ch;

    /// <summary>
    /// Rows are taken whole, so a new row is included by itself; a new pair must also be added to
    /// the array here, or its Chinese text is left out.
    /// </summary>
    public static IEnumerable<string> ChineseTexts =>
        new[] { Title, ClickHint, Close, Comfort, ReducedMotion, UiSize, EffectsVolume, RoadVolume, Ghosts, ClickDrawing }.Select(t => t.Chinese)
            .Concat(Rows.Select(r => r.Chinese));
}
