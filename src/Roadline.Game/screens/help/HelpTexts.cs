/*
 * Holds each phrase as an English and Chinese pair and turns it into one string only when asked.
 * Pick hands the pair to AccessTexts, which chooses the language, and the other methods go through
 * Pick, so callers pass pairs and get finished words. NextLayer names the layer that comes after
 * the one already asked for, while LayerName names the layer itself.
 */
using System.Globalization;
using Roadline.Game.Play.Hints;
using Roadline.Game.Screens.Access;

namespace Roadline.Game.Screens.Help;

/// <summary>The words of the hints, the idea cards and the stage map, in English and Simplified Chinese.</summary>
public static class HelpTexts
{
    public static readonly (string English, string Chinese) Hint = ("Hint", "提示");
    public static readonly (string English, string Chinese) Where = ("Where to draw", "从哪里画");
    public static readonly (string English, string Chinese) Shape = ("The shape", "线的形状");
    public static readonly (string English, string Chinese) ShowMe = ("Show me", "演示给我看");
    public static readonly (string English, string Chinese) ShowMeAgain = ("Show me again", "再演示一次");
    public static readonly (string English, string Chinese) NeedHint = ("Need a hint?", "需要提示吗？");
    public static readonly (string English, string Chinese) HintComing = ("Hint after the restart", "重新开始后显示提示");
    public static readonly (string English, string Chinese) Watch = ("Watch: a road that wins", "看：这样画就能过关");
    /// <summary>
    /// HintScreen.Say compares its words with this pair by value to stand the banner low, so
    /// another pair with the same two strings would be placed low too.
    /// </summary>
    public static readonly (string English, string Chinese) YourTurn = ("Your turn: draw it your way", "轮到你了：自己画一条吧");
    public static readonly (string English, string Chinese) ClearedWith = ("Cleared with a hint: {0}", "借助提示过关：{0}");
    /// <summary>
    /// Written in lower case because LayerName lowers only Where and Shape, and this follows the
    /// colon of ClearedWith.
    /// </summary>
    public static readonly (string English, string Chinese) TheWholeWay = ("the whole way shown", "完整演示");
    public static readonly (string English, string Chinese) GotIt = ("Got it", "知道了");
    public static readonly (string English, string Chinese) NewThing = ("New!", "新东西！");
    public static readonly (string English, string Chinese) ShowAllCards = ("Show all cards", "重新显示介绍卡");
    public static readonly (string English, string Chinese) CardsBack = ("Cards will show again", "介绍卡将再次显示");
    public static readonly (string English, string Chinese) Map = ("Stages", "关卡");
    public static readonly (string English, string Chinese) Chapter = ("Chapter {0}", "第{0}章");
    public static readonly (string English, string Chinese) Tries = ("{0} tries", "{0}次");
    public static readonly (string English, string Chinese) OneTry = ("1 try", "1次");
    public static readonly (string English, string Chinese) Skipped = ("skipped", "已跳过");
    public static readonly (string English, string Chinese) NextStage = ("Next", "下一关");
    public static readonly (string English, string Chinese) Locked = ("Locked", "未解锁");

    /// <summary>What one more hint layer shows, for the hint button.</summary>
    public static string NextLayer(HintLayer asked, int demonstrationsPlayed) => asked switch
    {
        HintLayer.None => Pick(Where),
        HintLayer.Where => Pick(Shape),
        HintLayer.Shape => Pick(ShowMe),
        _ => Pick(demonstrationsPlayed > 0 ? ShowMeAgain : ShowMe),
    };

    /// <summary>The layer a clear used, as the win panel's note names it.</summary>
    public static string LayerName(HintLayer layer) => layer switch
    {
        HintLayer.Where => Pick(Where).ToLowerInvariant(),
        HintLayer.Shape => Pick(Shape).ToLowerInvariant(),
        _ => Pick(TheWholeWay),
    };

    /// <summary>
    /// The language is picked first and then filled, so both halves of a pair need their own {0}: a
    /// half without it drops the value silently. For example, ClearedWith with the Where layer
    /// gives "Cleared with a hint: where to draw" in English.
    /// </summary>
    public static string Format((string English, string Chinese) text, object value) =>
        string.Format(CultureInfo.InvariantCulture, Pick(text), value);

    /// <summary>
    /// Only exactly 1 takes the singular: in English 0 gives "0 tries" and 3 gives "3 tries".
    /// </summary>
    public static string TriesText(int tries) => tries == 1 ? Pick(OneTry) : Format(Tries, tries);

    public static string Pick((string English, string Chinese) text) => AccessTexts.Pick(text);
}
