namespace Roadline.Game.Screens.Editor;

/// <summary>
/// What the editor's last change did, for its status line, in English and Simplified Chinese. {0} is the object
/// (its id, or its palette label), {1} a setting's key, an event or a call as the stage file names it.
/// </summary>
public static class ChangeTexts
{
    public static readonly (string English, string Chinese) Undone = ("Undone", "已撤销");
    public static readonly (string English, string Chinese) Redone = ("Redone", "已重做");
    public static readonly (string English, string Chinese) Placed = ("Placed {0}", "放置了{0}");
    public static readonly (string English, string Chinese) Moved = ("Moved {0}", "移动了{0}");
    public static readonly (string English, string Chinese) Turned = ("Turned {0}", "转动了{0}");
    public static readonly (string English, string Chinese) Resized = ("Resized {0}", "缩放了{0}");
    public static readonly (string English, string Chinese) Duplicated = ("Duplicated {0}", "复制了{0}");
    public static readonly (string English, string Chinese) Deleted = ("Deleted {0}", "删除了{0}");
    public static readonly (string English, string Chinese) Set = ("Set {1} of {0}", "设置了{0}的 {1}");
    public static readonly (string English, string Chinese) Wired = ("Wired {0} to {1}", "把{0}连线到{1}");
    public static readonly (string English, string Chinese) Unwired = ("Removed the wire from {0} to {1}", "删除了从{0}到{1}的连线");
    public static readonly (string English, string Chinese) StartsOn = ("The wire from {0} starts on {1}", "从{0}出发的连线由 {1} 触发");
    public static readonly (string English, string Chinese) Calls = ("The wire to {0} calls {1}", "连到{0}的连线调用 {1}");
    public static readonly (string English, string Chinese) Renamed = ("Renamed the stage", "已重命名关卡");
    public static readonly (string English, string Chinese) HintChanged = ("Changed the hint", "已修改提示");
    public static readonly (string English, string Chinese) CameraMoved = ("Moved the camera", "已移动镜头");
    public static readonly (string English, string Chinese) WonTest = ("Won the test: the stroke is kept", "测试通关：笔画已保留");
    public static readonly (string English, string Chinese) SavedAs = ("Saved as {0}", "已保存为 {0}");
}
