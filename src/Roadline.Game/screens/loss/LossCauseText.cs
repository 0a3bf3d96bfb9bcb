using Roadline.Engine.Application;
using Roadline.Game.Play;
using Roadline.Game.Screens.Texts;

namespace Roadline.Game.Screens.Loss;

/// <summary>The few words that tell a player why a stage was lost, in English and Simplified Chinese.</summary>
public static class LossCauseText
{
    private static readonly IReadOnlyDictionary<LossCause, (string English, string Chinese, string Log)> Texts = new Dictionary<LossCause, (string English, string Chinese, string Log)>
    {
        [LossCause.FellOut] = ("Fell out of the stage", "掉出了关卡", "fell out of the stage"),
        [LossCause.LandedOnRoof] = ("Landed on its roof", "车翻了，车顶着地", "landed on its roof"),
        [LossCause.CannonBall] = ("Hit by a cannon ball", "被炮弹击中", "hit by a cannon ball"),
        [LossCause.Spikes] = ("Touched the spikes", "碰到了尖刺", "touched the spikes"),
        [LossCause.Lava] = ("Touched the lava", "碰到了岩浆", "touched the lava"),
        [LossCause.Crushed] = ("Crushed by a falling block", "被落下的方块压坏了", "crushed"),
        [LossCause.Pedestrian] = ("A pedestrian was hit", "撞到了行人", "a pedestrian was hit"),
        [LossCause.None] = ("The car was lost", "小车失败了", "cause unknown"),
    };

    /// <summary>The words shown on screen, in the player's language by the stage screens' one rule.</summary>
    public static string For(LossCause cause, SystemLanguage language) =>
        IsChinese(language) ? Texts[cause].Chinese : Texts[cause].English;

    /// <summary>The cause as the session log writes it.</summary>
    public static string LogName(LossCause cause) => Texts[cause].Log;

    /// <summary>Every Chinese string shown for a loss, for the font coverage check.</summary>
    public static IEnumerable<string> ChineseTexts => Texts.Values.Select(t => t.Chinese);

    private static bool IsChinese(SystemLanguage language) => Languages.TargetFor(language) == LocalizeTarget.Ch;
}
