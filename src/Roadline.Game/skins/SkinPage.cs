using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Storage;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Progress;

namespace Roadline.Game.Skins;

/// <summary>
/// The skin buttons of one skin type in a scrolling grid. A button's place on the page is its skin slot,
/// in ownership, in the saved selection and on the cars.
/// </summary>
public sealed class SkinPage : Behaviour
{
    public SkinSetProgram? _skinSetProgram;
    public GridLayoutGroup? _contents;
    public ScrollRect? _scrollRect;
    [NonSerialized] private List<SkinButton> _buttons = [];
    [NonSerialized] private UnlockGroup? _unlockGroup;
    [NonSerialized] private PlayerSkinNumbers? _playerSkinNumbers;
    [NonSerialized] private SkinType _skinType;
    [NonSerialized] private List<SkinSetter> _skinSetters = [];

    public SkinType SkinType => _skinType;

    public void Initialize(UnlockSkin unlockSkin, PlayerSkinNumbers playerSkinNumbers, List<SkinSetter> skinSetters, SkinType skinType)
    {
        if (!unlockSkin.HasGroup(skinType)) unlockSkin.AddGroup(skinType);
        _unlockGroup = unlockSkin.unlockGroupDictionary[skinType];
        _skinType = skinType;
        _playerSkinNumbers = playerSkinNumbers;
        _skinSetters = skinSetters;

        _buttons = CollectButtons();
        for (var i = 0; i < _buttons.Count; i++) _buttons[i].Initialize(OnPressButton, _unlockGroup, i);
        if (_buttons.Count == 0) return;

        var saved = SavedSelection();
        _buttons[saved].ChangeSkin();
    }

    public void OnChangePage(SkinType skinType) => _scrollRect?.GameObject.SetActive(skinType == _skinType);

    /// <summary>Selects the button's skin: the slot is found by the object itself, not by an equal value.</summary>
    public void OnPressButton(LockData skinData)
    {
        if (_unlockGroup is null) return;
        var index = _unlockGroup.lockDatas.FindIndex(slot => ReferenceEquals(slot, skinData));
        if (index >= 0) ChangeSkin(index);
    }

    /// <summary>Shows slot <paramref name="num"/> selected, puts it on the cars and saves.</summary>
    public void ChangeSkin(int num)
    {
        for (var i = 0; i < _buttons.Count; i++)
            _buttons[i].ChangeBackGround(i == num ? SkinButtonState.Select : _buttons[i].IsUnlocked ? SkinButtonState.Unlock : SkinButtonState.Lock);
        if (_playerSkinNumbers is not null) _playerSkinNumbers._playerSkinNumberDictionary[_skinType] = num;
        _skinSetProgram?.Set(num, _skinSetters);
        DataManager.Save();
    }

    /// <summary>Every button shows only owned or locked (the gacha's highlight runs over them).</summary>
    public void SetGachaCondition()
    {
        foreach (var b in _buttons) b.ChangeBackGround(b.IsUnlocked ? SkinButtonState.Unlock : SkinButtonState.Lock);
    }

    public List<SkinButton> GetSkinButtons() => _buttons;

    /// <summary>Glides the page so that the button stands in the middle of the view (as far as the page goes): the gacha's highlight is never out of sight.</summary>
    public void ScrollTo(SkinButton button)
    {
        if (_scrollRect?.Content is not { } content) return;
        var view = (_scrollRect.Viewport ?? RectTransform.Of(_scrollRect.GameObject)).Rect.Height;
        var hidden = content.Rect.Height - view;
        if (hidden <= 0f) return;
        // Cells hang from the content's top edge: minus their anchored y is their centre's depth below it.
        var depth = -RectTransform.Of(button.GameObject).AnchoredPosition.Y;
        var target = Math.Clamp(depth - view / 2f, 0f, hidden);
        _scrollRect.StopMovement();
        Tweens.To(() => content.AnchoredPosition.Y, y => content.AnchoredPosition = content.AnchoredPosition with { Y = y }, target, 0.18f)
            .SetTarget(content).SetUpdate(true);
    }

    /// <summary>The selected slot in the record, or slot 0 when the record names a skin this page cannot show.</summary>
    private int SavedSelection()
    {
        var saved = _playerSkinNumbers!._playerSkinNumberDictionary.TryGetValue(_skinType, out var n) ? n : 0;
        string? problem = null;
        if (saved < 0 || saved >= _buttons.Count)
            problem = $"is {saved}, but the {_skinType} page has skins 0 to {_buttons.Count - 1}";
        else if (!_buttons[saved].IsUnlocked)
            problem = $"is {saved}, a skin that is not owned";
        if (problem is null) return saved;

        var file = SaveFile.Store.FilePath ?? "The save";
        Log.Warning($"{file}: playerSkinNumbers._playerSkinNumberDictionary.{_skinType} {problem}; skin 0 is selected instead and the skins owned are kept.");
        return 0;
    }

    // The active buttons under the grid, in hierarchy order, whether or not the screen is open now.
    private List<SkinButton> CollectButtons()
    {
        var result = new List<SkinButton>();
        if (_contents is null) return result;
        var root = _contents.Transform;
        foreach (var b in _contents.GetComponentsInChildren<SkinButton>(includeInactive: true))
            if (ActiveUnder(b.Transform, root)) result.Add(b);
        return result;
    }

    private static bool ActiveUnder(Transform t, Transform root)
    {
        for (var at = t; at is not null && !ReferenceEquals(at, root); at = at.Parent)
            if (!at.GameObject.ActiveSelf) return false;
        return true;
    }
}
