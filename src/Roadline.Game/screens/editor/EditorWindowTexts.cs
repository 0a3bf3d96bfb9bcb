/*
 * Pairs the English and Chinese words of the editor's window and turns a pair into the one string
 * to show. Plain words go through Pick, which leaves the choice of language to AccessTexts; words
 * with numbered placeholders go through Format, which picks first and fills in the values
 * afterwards. Palette labels take another path: PaletteLabel looks up the English label and falls
 * back on it when there is no Chinese one. Nothing here remembers the language, so a string
 * already handed out stays as it was until it is asked for again.
 */
using System.Collections.Frozen;
using System.Globalization;
using Roadline.Game.Screens.Access;

namespace Roadline.Game.Screens.Editor;

/// <summary>
/// The words of the stage editor's window, its save report and My stages, in English and Simplified Chinese.
/// Prefab names and setting keys stay as the stage file spells them; only the words around them change.
/// </summary>
public static class EditorWindowTexts
{
    // The row of commands.
    public static readonly (string English, string Chinese) Undo = ("Undo", "撤销");
    public static readonly (string English, string Chinese) Redo = ("Redo", "重做");
    public static readonly (string English, string Chinese) Grid = ("Grid", "网格");
    public static readonly (string English, string Chinese) Test = ("Test (T)", "测试 (T)");
    public static readonly (string English, string Chinese) Save = ("Save", "保存");
    /// <summary>
    /// MyStagesTexts has its own pair for pasting a code, so the wording of these two commands is
    /// kept in step by hand.
    /// </summary>
    public static readonly (string English, string Chinese) CopyCode = ("Copy code", "复制代码");
    public static readonly (string English, string Chinese) PasteCode = ("Paste code", "粘贴代码");
    public static readonly (string English, string Chinese) MyStages = ("My stages", "我的关卡");
    public static readonly (string English, string Chinese) New = ("New", "新建");
    public static readonly (string English, string Chinese) Close = ("Close", "关闭");

    // The stage's own panel and the selection's.
    public static readonly (string English, string Chinese) TheStage = ("The stage", "本关");
    public static readonly (string English, string Chinese) Name = ("Name", "名称");
    public static readonly (string English, string Chinese) Hint = ("Hint", "提示");
    public static readonly (string English, string Chinese) Camera = ("Camera", "镜头");
    /// <summary>
    /// The value leads in English and follows in Chinese: 12 gives "12 back" and "后退 12". That is
    /// why the number sits inside the text rather than being joined on by the caller.
    /// </summary>
    public static readonly (string English, string Chinese) CameraBack = ("{0} back", "后退 {0}");
    /// <summary>
    /// The Chinese says "height" rather than a direction, so this pair does not fit a button that
    /// moves something upwards.
    /// </summary>
    public static readonly (string English, string Chinese) Up = ("Up", "高度");
    public static readonly (string English, string Chinese) View = ("View", "视角");
    public static readonly (string English, string Chinese) NoValue = ("(none)", "（无）");
    /// <summary>
    /// Takes the count of objects, then the count of wires: 12 and 3 begin the line with "12
    /// objects, 3 wires."
    /// </summary>
    public static readonly (string English, string Chinese) StageSummary = (
        "{0} objects, {1} wires. Click one to select it; right-drag from one to another to wire them.",
        "{0}个物体，{1}条连线。点击选中；右键从一个拖到另一个即连线。");
    /// <summary>
    /// Takes the first row, the last row and the total, in that order: 1, 8 and 20 give "1–8 of 20"
    /// and "1–8／共20".
    /// </summary>
    public static readonly (string English, string Chinese) RowsShown = ("{0}–{1} of {2}", "{0}–{1}／共{2}");
    /// <summary>
    /// In Chinese this reads the same as MyStagesTexts.Copy, so only the place it appears in tells
    /// the two apart.
    /// </summary>
    public static readonly (string English, string Chinese) Duplicate = ("Duplicate", "复制");
    public static readonly (string English, string Chinese) Delete = ("Delete", "删除");
    /// <summary>
    /// The value lands in the middle of a sentence in both languages, so it should be a bare label
    /// with no full stop.
    /// </summary>
    public static readonly (string English, string Chinese) PlaceHow = ("Click in the stage to place {0}, or drag it there.", "在关卡里点击放置{0}，或把它拖过去。");

    // Saving: why not yet, and what happened.
    public static readonly (string English, string Chinese) WinFirst = (
        "Win a test of the stage first (press T): only a stage proven winnable is saved.",
        "请先在测试中通关（按T）：只有证明能通关的关卡才能保存。");
    /// <summary>
    /// Differs from the text above in that a win did happen, but on an earlier state of the stage;
    /// that win no longer counts as proof. The key T is spelled out in both languages, so a new key
    /// for testing means editing both.
    /// </summary>
    public static readonly (string English, string Chinese) ChangedSinceWin = (
        "The stage changed after its last winning test: win a test of it as it is now (press T).",
        "关卡在上次通关测试之后改动过：请按它现在的样子再通关一次测试（按T）。");
    /// <summary>
    /// Needs two values, and the colon between them is already in the text; with only one value
    /// Format would throw.
    /// </summary>
    public static readonly (string English, string Chinese) CannotBePlayed = ("The stage cannot be played: {0}: {1}", "关卡无法游玩：{0}：{1}");
    public static readonly (string English, string Chinese) NotSaved = ("Not saved: {0}", "未保存：{0}");
    public static readonly (string English, string Chinese) ReplayingYours = ("Replaying your winning stroke…", "正在重放你的通关笔画…");
    /// <summary>
    /// A stroke that won its test can still end here, because saving also asks that it win when
    /// replayed.
    /// </summary>
    public static readonly (string English, string Chinese) ReplayLost = (
        "Not saved: your stroke did not win when it was replayed (the stage may hang on timing); test it again (T).",
        "未保存：重放时你的笔画没有通关（关卡可能取决于时机）；请再测试一次（T）。");
    public static readonly (string English, string Chinese) SavedToMine = ("Saved to My stages as {0}.", "已保存到我的关卡：{0}。");

    // The save report.
    public static readonly (string English, string Chinese) Saved = ("Saved: {0}", "已保存：{0}");
    public static readonly (string English, string Chinese) PlayerStrokes = ("Strokes a player might draw", "玩家可能画出的笔画");
    /// <summary>
    /// The share is a fraction, since the % format multiplies by 100 and rounds to a whole number:
    /// 0.42 and 50 give "42% of 50 varied strokes win". The Chinese names the total first, so the
    /// numbers in the braces, not their position, tie a value to its place.
    /// </summary>
    public static readonly (string English, string Chinese) VariedWin = ("{0:0%} of {1} varied strokes win", "{1}条不同的笔画中有{0:0%}通关");
    public static readonly (string English, string Chinese) NearYours = ("Near your stroke", "你的笔画附近");
    /// <summary>
    /// Takes the distance in pixels, the winning fraction and the number of tries: 6, 0.75 and 40
    /// give "moved by up to 6 px, it wins 75% of 40 times". The Chinese puts the tries before the
    /// fraction, yet the values are passed in the same order.
    /// </summary>
    public static readonly (string English, string Chinese) BandWin = ("moved by up to {0} px, it wins {1:0%} of {2} times", "偏移最多{0}像素，{2}次中有{1:0%}通关");
    public static readonly (string English, string Chinese) AlmostAny = ("Warning: almost any stroke wins it. Make it ask for more.", "警告：几乎任何笔画都能通关。让它更有挑战吧。");
    public static readonly (string English, string Chinese) OnlyYours = ("Warning: hardly any stroke but yours wins it; a player may never find it.", "警告：除了你的笔画几乎没有能通关的；玩家可能永远找不到。");
    public static readonly (string English, string Chinese) Fair = ("Fair: some strokes win it, most do not.", "公平：有些笔画能通关，大多数不能。");
    /// <summary>
    /// Goes with the warnings above: a poor measure of fairness does not undo the save.
    /// </summary>
    public static readonly (string English, string Chinese) SavedAnyway = ("It is saved all the same: change it and save again if you like.", "它照样已保存：愿意的话可以修改后再保存。");
    public static readonly (string English, string Chinese) Ok = ("OK", "确定");
    public static readonly (string English, string Chinese) TooHard = ("too hard", "太难");
    public static readonly (string English, string Chinese) TooEasy = ("too easy", "太简单");

    // The palette's items, by their English label.
    private static readonly FrozenDictionary<string, string> PaletteChinese = new Dictionary<string, string>
    {
        ["Ground"] = "地面", ["Wall"] = "墙", ["Bricks"] = "砖块", ["Draw area"] = "画线区", ["Stopper"] = "挡线块",
        ["Car 1"] = "车 1", ["Car 2"] = "车 2", ["Grey car"] = "灰车", ["Flag 1"] = "旗 1", ["Flag 2"] = "旗 2",
        ["Spikes"] = "尖刺", ["Lava"] = "岩浆", ["Cannon"] = "大炮", ["Crate"] = "木箱", ["Chain"] = "锁链",
        ["Walker"] = "行人", ["Needle"] = "针块", ["Weight"] = "重物", ["Coin"] = "金币", ["Button"] = "按钮",
        ["Spring"] = "弹簧", ["Pusher"] = "推块", ["Platform"] = "平台", ["Portal"] = "传送门", ["Signal"] = "信号",
    }.ToFrozenDictionary();

    /// <summary>A palette item's label in the language played; an unknown label shows as it is.</summary>
    public static string PaletteLabel(string english) =>
        AccessTexts.IsChinese && PaletteChinese.TryGetValue(english, out var chinese) ? chinese : english;

    /// <summary>Every Chinese palette label, for the font check.</summary>
    public static IEnumerable<string> PaletteLabels => PaletteChinese.Values;

    /// <summary>
    /// Fills in no placeholders, so a pair containing {0} belongs in Format; otherwise the braces
    /// would reach the screen.
    /// </summary>
    public static string Pick((string English, string Chinese) text) => AccessTexts.Pick(text);

    /// <summary>
    /// The invariant culture keeps numbers the same on any machine, so 0.5 never turns into "0,5".
    /// Too few values for the placeholders throw a FormatException, while surplus ones are ignored.
    /// Braces inside a value are shown as they are, because only the picked text is read as a
    /// format.
    /// </summary>
    public static string Format((string English, string Chinese) text, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Pick(text), values);
}
