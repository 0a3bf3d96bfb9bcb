using Roadline.Engine.UI;
using Roadline.Game.Progress;

namespace Roadline.Game.Skins;

/// <summary>A tab of the skin screen: shows its page, and its own face as chosen or not.</summary>
public sealed class SkinPageChangeButton : Button
{
    public SkinType _skinType;
    public Image? _button;
    public UiSprite _select;
    public UiSprite _noSelect;

    public SkinType SkinType => _skinType;

    protected override void Awake()
    {
        base.Awake();
        OnClick.AddListener(Click);
    }

    /// <summary>The player's click; it waits while a gacha runs.</summary>
    public void Click()
    {
        var panel = SkinPanelManager.Instance;
        if (panel is null || panel.IsGacha) return;
        panel.currentPage = (int)_skinType;
        panel.MovePage(_skinType);
    }

    public void OnChangePage(SkinType type)
    {
        if (type == _skinType) ChangeSelectImage();
        else ChangeNoSelectImage();
    }

    public void ChangeSelectImage()
    {
        if (_button is not null) _select.ApplyTo(_button);
    }

    public void ChangeNoSelectImage()
    {
        if (_button is not null) _noSelect.ApplyTo(_button);
    }
}
