using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Rendering;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Progress;

namespace Roadline.Game.Skins;

/// <summary>
/// One skin slot on a skin page. An owned skin is selected by a click; what a click on a locked one does
/// depends on the kind of button (<see cref="OnClickNotbuy"/>). Clicks wait while a gacha runs.
/// </summary>
public abstract class SkinButton : Button
{
    public Image? _backGround;
    public Material? _sillhouetteMaterial;
    public GameObject? _lock;
    public Image? _icon;
    public UiSprite _lockBackGround;
    public UiSprite _unlockBackGround;
    public UiSprite _selectBackGround;
    private AudioClip? _openClip;
    private AudioClip? _selectClip;

    /// <summary>The sounds of a select and of an unlock, given by the screen's builder.</summary>
    internal void SetSounds(AudioClip? select, AudioClip? open)
    {
        _selectClip = select;
        _openClip = open;
    }
    [NonSerialized] protected LockData? _lockData;
    [NonSerialized] protected Action<LockData>? _changeSkin;

    public bool IsUnlocked => _lockData?.isUnlocked ?? false;

    protected override void Awake()
    {
        base.Awake();
        OnClick.AddListener(Click);
    }

    /// <summary>Takes (or adds) slot <paramref name="buttonNum"/> of the page's group and shows it owned or locked.</summary>
    public void Initialize(Action<LockData> onPressButton, UnlockGroup pageData, int buttonNum)
    {
        if (!pageData.HasLockData(buttonNum)) pageData.AddLockData(buttonNum);
        _changeSkin = onPressButton;
        _lockData = pageData.lockDatas[buttonNum];
        if (_icon is not null) _icon.Material = _lockData.isUnlocked ? null : _sillhouetteMaterial;
        if (_lockData.isUnlocked) _lock?.SetActive(false);
    }

    /// <summary>What the player's click does: select an owned skin, or try to get a locked one.</summary>
    public void Click()
    {
        if (SkinPanelManager.Instance is { IsGacha: true } || _lockData is null) return;
        if (_lockData.isUnlocked)
        {
            if (_selectClip is not null) SoundEffects.Play(_selectClip);
            _changeSkin?.Invoke(_lockData);
        }
        else OnClickNotbuy();
    }

    /// <summary>A click while the skin is locked.</summary>
    public abstract void OnClickNotbuy();

    public void ChangeBackGround(SkinButtonState state)
    {
        if (_backGround is null) return;
        var face = state switch
        {
            SkinButtonState.Select => _selectBackGround,
            SkinButtonState.Unlock => _unlockBackGround,
            _ => _lockBackGround,
        };
        face.ApplyTo(_backGround);
    }

    /// <summary>The skin becomes owned and selected: it goes on the cars and the record is saved.</summary>
    public virtual void Open()
    {
        if (_lockData is null) return;
        _lockData.isUnlocked = true;
        _lock?.SetActive(false);
        if (_icon is not null) _icon.Material = null;
        Transform.DOPunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.2f, 10, 1f);
        if (_openClip is not null) SoundEffects.Play(_openClip);
        _changeSkin?.Invoke(_lockData);
    }

    public void ChangeSkin()
    {
        if (_lockData is not null) _changeSkin?.Invoke(_lockData);
    }
}
