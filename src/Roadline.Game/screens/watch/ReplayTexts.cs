/*
 * Holds each phrase as an English and Chinese pair and turns it into the player's language when it
 * is asked for. Callers pass a pair to Pick when it is shown as it stands, or to Format when it
 * has placeholders to fill. The language choice itself is left to AccessTexts.
 */
using System.Globalization;
using Roadline.Game.Screens.Access;

namespace Roadline.Game.Screens.Watch;

/// <summary>The words of the Watch screen and of All tries, in English and Simplified Chinese.</summary>
public static class ReplayTexts
{
    public static readonly (string English, string Chinese) Watch = ("Watch", "回放");
    public static readonly (string English, string Chinese) WatchLastTry = ("Watch last try", "回放上一次");
    public static readonly (string English, string Chinese) Watching = ("Watching your try", "正在回放你的尝试");
    public static readonly (string English, string Chinese) FindingFrame = ("Finding the frame…", "正在定位画面…");
    public static readonly (string English, string Chinese) ReachedFlag = ("Reached the flag", "到达了旗子");
    public static readonly (string English, string Chinese) Paused = ("Paused", "已暂停");
    /// <summary>
    /// The placeholder takes the cause of the loss, already in the player's language; 0.25× is
    /// fixed text, not the session's speed.
    /// </summary>
    public static readonly (string English, string Chinese) SlowMotion = ("Slow motion 0.25× · {0}", "慢动作 0.25× · {0}");
    /// <summary>
    /// Filled with "0.25×", "0.5×" or the Normal entry, so full speed reads "Normal speed".
    /// </summary>
    public static readonly (string English, string Chinese) Speed = ("{0} speed", "{0}速度");
    public static readonly (string English, string Chinese) Normal = ("Normal", "正常");
    /// <summary>
    /// Both numbers count from 1 within the watched part: with a start at 100 and an end at 399,
    /// frame 100 reads "Frame 1 of 300".
    /// </summary>
    public static readonly (string English, string Chinese) Frame = ("Frame {0} of {1}", "第{0}帧，共{1}帧");
    public static readonly (string English, string Chinese) SaveReplay = ("Save replay", "保存回放");
    public static readonly (string English, string Chinese) ExportGif = ("Export GIF", "导出GIF");
    public static readonly (string English, string Chinese) BackToStage = ("Back to stage", "返回关卡");
    public static readonly (string English, string Chinese) GifNeedsWindow = ("A GIF needs the game's window and its data folder", "制作GIF需要游戏窗口和数据文件夹");
    /// <summary>
    /// The percent sign is literal and the caller scales and rounds first: a progress of 0.25
    /// arrives as "25".
    /// </summary>
    public static readonly (string English, string Chinese) MakingGif = ("Making the GIF… {0}%", "正在制作GIF… {0}%");
    public static readonly (string English, string Chinese) GifSaved = ("GIF saved to {0}", "GIF已保存到 {0}");
    public static readonly (string English, string Chinese) GifFailed = ("The GIF could not be made: {0}", "无法制作GIF：{0}");
    public static readonly (string English, string Chinese) NotSaved = ("The replay could not be saved (see the log)", "回放无法保存（见日志）");
    public static readonly (string English, string Chinese) SavedTo = ("Saved to {0}", "已保存到 {0}");
    public static readonly (string English, string Chinese) AllTries = ("All tries", "全部尝试");
    public static readonly (string English, string Chinese) AllTriesCount = ("All tries ({0})", "全部尝试（{0}）");
    public static readonly (string English, string Chinese) AtOnceWinning = ("{0} at once, the winning one bright", "{0}同时播放，过关的一次最亮");
    public static readonly (string English, string Chinese) AtOnceLast = ("{0} at once, the last one bright", "{0}同时播放，最后一次最亮");
    /// <summary>
    /// Separate from Tries because a count of 1 there would read "1 tries" in English.
    /// </summary>
    public static readonly (string English, string Chinese) OneTry = ("1 try", "1次尝试");
    public static readonly (string English, string Chinese) Tries = ("{0} tries", "{0}次尝试");
    public static readonly (string English, string Chinese) Back = ("Back", "返回");

    public static string Pick((string English, string Chinese) text) => AccessTexts.Pick(text);

    /// <summary>
    /// Chooses the language first, then fills the placeholders, so both halves of a pair must use
    /// the same indexes. An index with no matching value throws a FormatException, while surplus
    /// values are ignored. The invariant culture keeps numbers alike on every machine, and braces
    /// inside a value, such as a file path, are inserted as plain text.
    /// </summary>
    public static string Format((string English, string Chinese) text, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Pick(text), values);
}
