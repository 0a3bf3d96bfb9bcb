/*
 * Keeps the words for the list of the player's own stages and for the messages the editor gives
 * while opening, testing, sharing and wiring. It is data only and has no picker of its own: the
 * pairs have the same type as those in EditorWindowTexts, whose Pick and Format accept them.
 * Placeholders are matched by number, so the two languages of a pair must use the same numbers for
 * the same values, even where their order differs.
 */
namespace Roadline.Game.Screens.Editor;

/// <summary>The words of My stages and of the editor's status line, in English and Simplified Chinese.</summary>
public static class MyStagesTexts
{
    // My stages.
    public static readonly (string English, string Chinese) Title = ("My stages", "我的关卡");
    public static readonly (string English, string Chinese) BackToEditor = ("Back to the editor", "返回编辑器");
    public static readonly (string English, string Chinese) NewStage = ("New stage", "新关卡");
    public static readonly (string English, string Chinese) PasteCode = ("Paste code", "粘贴代码");
    /// <summary>
    /// Takes the stage's number, then its name: 3 and Bridge give "Stage 3: Bridge" and
    /// "第3关：Bridge".
    /// </summary>
    public static readonly (string English, string Chinese) ShippedStage = ("Stage {0}: {1}", "第{0}关：{1}");
    public static readonly (string English, string Chinese) EditACopy = ("Edit a copy", "编辑副本");
    /// <summary>
    /// The English carries its own leading space and the Chinese needs none, so it is appended
    /// straight to a name; a space added by the caller would show twice in English.
    /// </summary>
    public static readonly (string English, string Chinese) MineSuffix = (" (mine)", "（我的）");
    public static readonly (string English, string Chinese) NoneYet = ("No stages of your own yet: make one in the editor and save it.", "还没有你自己的关卡：在编辑器里做一个并保存吧。");
    /// <summary>
    /// Three values: what is damaged, the reason in brackets, and the name it is kept under. The
    /// last tells the player that the damaged data was not thrown away.
    /// </summary>
    public static readonly (string English, string Chinese) Damaged = ("Damaged: {0} ({1}); kept as {2}", "已损坏：{0}（{1}）；另存为 {2}");
    /// <summary>
    /// Another suffix to append directly: the two leading spaces belong to the English text, and
    /// the full-width bracket does that work in Chinese.
    /// </summary>
    public static readonly (string English, string Chinese) FromBackup = ("  (from its backup)", "（取自备份）");
    /// <summary>
    /// The quotation marks are part of the text and differ by language, so the name is passed
    /// without any.
    /// </summary>
    public static readonly (string English, string Chinese) AskDelete = ("Delete \"{0}\"?", "删除“{0}”？");
    public static readonly (string English, string Chinese) Delete = ("Delete", "删除");
    public static readonly (string English, string Chinese) Keep = ("Keep", "保留");
    public static readonly (string English, string Chinese) Deleted = ("Deleted {0}.", "已删除 {0}。");
    public static readonly (string English, string Chinese) NotDeleted = ("Not deleted: {0}", "未删除：{0}");
    public static readonly (string English, string Chinese) Play = ("Play", "游玩");
    public static readonly (string English, string Chinese) Edit = ("Edit", "编辑");
    public static readonly (string English, string Chinese) Copy = ("Copy", "复制");
    public static readonly (string English, string Chinese) Code = ("Code", "代码");
    /// <summary>
    /// Takes the stage's name, then the length of its code. CodeCopied below says the same without
    /// a name, so there the length is value 0, not 1.
    /// </summary>
    public static readonly (string English, string Chinese) CodeOfStage = ("The code of \"{0}\" is on the clipboard ({1} characters).", "“{0}”的代码已复制到剪贴板（{1}个字符）。");
    public static readonly (string English, string Chinese) Measuring = ("Measuring how fair \"{0}\" is, on every core…", "正在用所有核心衡量“{0}”是否公平…");
    /// <summary>
    /// The stage stays saved when the measure fails; only the report on its fairness is missing,
    /// and the value says why.
    /// </summary>
    public static readonly (string English, string Chinese) MeasureFailed = ("Saved; the measure could not run ({0}).", "已保存；衡量无法进行（{0}）。");
    /// <summary>
    /// The value follows as a sentence of its own and must bring its own full stop.
    /// </summary>
    public static readonly (string English, string Chinese) SavedDot = ("Saved. {0}", "已保存。{0}");

    // The editor's status line.
    public static readonly (string English, string Chinese) EditingProven = ("Editing a copy: it is proven; change it, test it (T), save it (Ctrl+S).", "正在编辑副本：它已证明能通关；修改、测试（T）、保存（Ctrl+S）。");
    public static readonly (string English, string Chinese) NewStageHow = ("A new stage: place things, test it (T), then save it (Ctrl+S).", "新关卡：放置物体，测试（T），然后保存（Ctrl+S）。");
    public static readonly (string English, string Chinese) OpenedMine = ("Opened {0} from My stages: change it, test it (T), save it (Ctrl+S).", "已从我的关卡打开 {0}：修改、测试（T）、保存（Ctrl+S）。");
    /// <summary>
    /// Asks for a test before saving, where OpenedMine above lists testing as just one of the
    /// steps.
    /// </summary>
    public static readonly (string English, string Chinese) Opened = ("Opened {0}: test it (T) before saving it.", "已打开 {0}：保存前先测试（T）。");
    public static readonly (string English, string Chinese) CannotTest = ("It cannot be tested yet: {0}", "还无法测试：{0}");
    public static readonly (string English, string Chinese) DrawRoad = ("Draw your road. Esc goes back.", "画出你的路。按Esc返回。");
    public static readonly (string English, string Chinese) Testing = ("Testing: draw the road as a player would. Esc goes back to the editor.", "测试中：像玩家一样画路。按Esc返回编辑器。");
    public static readonly (string English, string Chinese) Won = ("Won!", "通关！");
    public static readonly (string English, string Chinese) WonKept = ("Won! The stroke is kept with the stage.", "通关！笔画已随关卡保留。");
    /// <summary>
    /// Adds no full stop after the reason. Lost, the next text, does without a reason altogether.
    /// </summary>
    public static readonly (string English, string Chinese) LostBecause = ("Lost: {0}", "失败：{0}");
    public static readonly (string English, string Chinese) Lost = ("Lost.", "失败。");
    public static readonly (string English, string Chinese) BackEsc = ("Back (Esc)", "返回 (Esc)");
    /// <summary>
    /// Unlike the two shorter texts for a win above, this one takes a value, the number of points
    /// in the stroke, and so has to go through Format.
    /// </summary>
    public static readonly (string English, string Chinese) WonStroke = ("Won! The stroke ({0} points) is kept: save with Ctrl+S.", "通关！笔画（{0}个点）已保留：按Ctrl+S保存。");
    public static readonly (string English, string Chinese) LostTryAgain = ("Lost. Change the stage or try another road (T).", "失败。修改关卡或换一条路再试（T）。");
    public static readonly (string English, string Chinese) StillBusy = ("Still busy with the last check; a moment.", "上一次检查还在进行；请稍候。");
    public static readonly (string English, string Chinese) NoCodeYet = ("No code yet: {0}", "还没有代码：{0}");
    public static readonly (string English, string Chinese) CodeCopied = ("The stage's code is on the clipboard ({0} characters).", "关卡代码已复制到剪贴板（{0}个字符）。");
    /// <summary>
    /// The full stop is already here in both languages, so a reason that ends in one would show
    /// two.
    /// </summary>
    public static readonly (string English, string Chinese) CodeRefused = ("The code is refused: {0}.", "代码被拒绝：{0}。");
    public static readonly (string English, string Chinese) ReplayingShared = ("Replaying the shared stage's stroke…", "正在重放分享关卡的笔画…");
    /// <summary>
    /// A shared code can be readable and still be refused, because the stroke recorded in it has to
    /// win when replayed. The text promises that nothing was added, so it fits only where My stages
    /// is left untouched.
    /// </summary>
    public static readonly (string English, string Chinese) SharedLost = ("The code is refused: its stage's recorded stroke does not win it. Nothing was added.", "代码被拒绝：关卡里记录的笔画无法通关。没有添加任何内容。");
    public static readonly (string English, string Chinese) Added = ("Added to My stages as {0}.", "已添加到我的关卡：{0}。");
    public static readonly (string English, string Chinese) NotAdded = ("Not added: {0}", "未添加：{0}");
    /// <summary>
    /// The kinds of object that fire events are written out by hand in both languages; if another
    /// kind gains events, both lists need it too.
    /// </summary>
    public static readonly (string English, string Chinese) NoEvents = ("{0} fires no events: wire from a button, a spring, a signal, a platform or a cannon.", "{0}不发出事件：请从按钮、弹簧、信号、平台或大炮连线。");
    public static readonly (string English, string Chinese) WhichEvent = ("Which of {0}'s events starts the wire?", "{0}的哪个事件触发这条连线？");
    public static readonly (string English, string Chinese) WireWhen = ("Wire when it…", "连线触发于…");
    public static readonly (string English, string Chinese) NoWire = ("No wire made.", "未连线。");
    public static readonly (string English, string Chinese) WireTo = ("wire to…", "连线到…");
    /// <summary>
    /// Takes the grid's step, then the angle in degrees: 0.5 and 15 give "The grid is on (0.5
    /// units, turns by 15°)."
    /// </summary>
    public static readonly (string English, string Chinese) GridOn = ("The grid is on ({0} units, turns by {1}°).", "网格已开启（{0}单位，每次转{1}°）。");
    public static readonly (string English, string Chinese) GridOff = ("The grid is off.", "网格已关闭。");

    // The selection's own rows (x and y stay as they are).
    public static readonly (string English, string Chinese) Turn = ("turn", "转角");
    public static readonly (string English, string Chinese) Width = ("width", "宽度");
    public static readonly (string English, string Chinese) Height = ("height", "高度");
    /// <summary>
    /// The value is set after the word in both languages, so x gives "end x" and "终点 x", and one
    /// pair serves several rows.
    /// </summary>
    public static readonly (string English, string Chinese) End = ("end {0}", "终点 {0}");
}
