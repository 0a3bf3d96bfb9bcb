using Roadline.Engine;
using Roadline.Engine.Events;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;

namespace Roadline.Game.Skins;

/// <summary>
/// The gacha button: a click raises <see cref="onClick"/> (wired to the panel's Gacha), and it pulses
/// while the coins cover a gacha, whether or not anything is left to win; while they do not, it turns grey,
/// as the price tags of skins too dear do.
/// </summary>
public sealed class GachaButton : GachaOnUserInterface, IPointerClickHandler
{
    public GameEvent onClick = new();

    /// <summary>The button's face: its colour while the coins cover a gacha, grey while they do not.</summary>
    public Image? face;

    public static readonly Color TooDear = Color.FromHex("#AEB8C2");
    [NonSerialized] private Color? _affordable;
    [NonSerialized] private Tween _pulse;

    /// <summary>Whether the pulse is running.</summary>
    public bool IsPulsing => _pulse.IsActive;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        onClick.Invoke();
    }

    public override void SetUI()
    {
        if (face is not null)
        {
            _affordable ??= face.Color;
            face.Color = Condition() ? _affordable.Value : TooDear;
        }
        if (Condition())
        {
            // One pulse at a time, however often the screen refreshes.
            if (_pulse.IsActive) return;
            Transform.LocalScale = Vector3.One;
            _pulse = Transform.DOScale(new Vector3(1.1f, 1.1f, 1.1f), 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }
        else
        {
            Tweens.Kill(Transform);
            _pulse = default;
            Transform.LocalScale = Vector3.One;
        }
    }
}
