using System.Globalization;
using Roadline.Engine;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Hud;

namespace Roadline.Game.Skins;

/// <summary>
/// A short line over the gacha button when a gacha or a buy cannot be had: how many more coins it needs, or
/// that the page has no gacha skin left to win.
/// </summary>
public sealed class CoinsShortNotice : Behaviour
{
    public const float ShownSeconds = 1.6f;

    public Text? label;

    /// <summary>The line's text for <paramref name="more"/> coins missing.</summary>
    public static string Text(int more)
    {
        var n = more.ToString(CultureInfo.InvariantCulture);
        return SkinTexts.Pick(more == 1 ? "1 more coin needed" : $"{n} more coins needed", $"缺少 {n} 金币");
    }

    public static CoinsShortNotice Build(Transform sheet)
    {
        var go = new GameObject("Coins Short", sheet);
        RectTransform.Of(go).Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 240f), new Vector2(700f, 70f));
        var back = Widgets.Image(go.Transform, "Back", Vector2.Zero, new Vector2(620f, 70f), Widgets.Ink with { A = 0.85f }, "ui/rounded");
        back.RaycastTarget = false;
        var notice = go.AddComponent<CoinsShortNotice>();
        notice.label = Widgets.Label(go.Transform, "Text", "", 38, new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 64f), TextAnchor.MiddleCenter, Color.White);
        go.AddComponent<CanvasGroup>().Alpha = 0f;
        return notice;
    }

    public void Show(int more) => Show(Text(more));

    public void Show(string line)
    {
        if (label is not null) label.Value = line;
        var group = GetComponent<CanvasGroup>();
        if (group is null) return;
        Tweens.Kill(group);
        group.Alpha = 1f;
        Tweens.Sequence().AppendInterval(ShownSeconds).Append(group.DOFade(0f, 0.3f)).SetTarget(group);
    }

    /// <summary>Whether the line is showing now.</summary>
    public bool IsShown => GetComponent<CanvasGroup>() is { Alpha: > 0f };
}
