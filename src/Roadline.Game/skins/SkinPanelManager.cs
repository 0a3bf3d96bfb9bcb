using System.Collections;
using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Hosting;
using Roadline.Engine.Routines;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Progress;

namespace Roadline.Game.Skins;

/// <summary>
/// The skin screen: a page per skin type with its tab, and the gacha. It is rebuilt from the saved record
/// at every stage start (<see cref="Initialize"/>), which also puts the saved skins on the stage's cars.
/// While a gacha runs (<see cref="IsGacha"/>) skin clicks, tab changes and closing the screen wait.
/// </summary>
public sealed class SkinPanelManager : Behaviour
{
    /// <summary>The skin screen of this session, once one starts.</summary>
    private sealed class Screen
    {
        public SkinPanelManager? Instance;
    }

    private static Screen S => ProcessSession.State<Screen>();

    /// <summary>Coins one gacha costs.</summary>
    public static readonly int GachaPrice = 300;

    /// <summary>Seconds each gacha highlight stays on one candidate, and how many highlights a gacha shows.</summary>
    public const float HighlightStep = 0.3f;
    public const int HighlightSteps = 10;

    /// <summary>The screen initialized last: the one the buttons of the current stage talk to.</summary>
    public static SkinPanelManager? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    public List<SkinPage> _skinPages = [];
    public List<SkinPageChangeButton> _changeButtons = [];
    public List<GachaOnUserInterface> gachaCheckUIs = [];
    public GameObject? _gachaButton;
    public GameObject? _rewardButton;
    private AudioClip? _highlightClip;
    private AudioClip? _winClip;
    /// <summary>The screen's close button: the stage's screens wire its click to their closing.</summary>
    public Button? CloseButton { get; private set; }
    /// <summary>Shows the coin balance.</summary>
    private Text? coinLabel;

    /// <summary>Says how many more coins a gacha or a buy needs.</summary>
    public CoinsShortNotice? CoinsShort { get; private set; }

    /// <summary>Called once by the screen's builder: the gacha's sounds and the parts of its top bar.</summary>
    internal void Attach(AudioClip? highlight, AudioClip? win, Button close, Text coins, CoinsShortNotice coinsShort)
    {
        _highlightClip = highlight;
        _winClip = win;
        CloseButton = close;
        coinLabel = coins;
        CoinsShort = coinsShort;
    }

    /// <summary>A gacha or a buy the coins do not cover: the player is told how many more it needs.</summary>
    public void ShowCoinsShort(int price)
    {
        var more = price - DataManager.GetMoney();
        if (more > 0) CoinsShort?.Show(more);
    }
    public int currentPage;
    public bool IsGacha;
    [NonSerialized] private PlayerSkinNumbers? _playerSkinNumbers;
    [NonSerialized] private UnlockSkin? _unlockSkin;

    /// <summary>Called at every stage start with the record's two skin objects: shows them and puts the selected skins on the cars.</summary>
    public void Initialize(PlayerSkinNumbers playerSkinNumbers, UnlockSkin unlockSkin)
    {
        _playerSkinNumbers = playerSkinNumbers;
        _unlockSkin = unlockSkin;
        var setters = FindObjectsOfType<SkinSetter>();
        for (var k = 0; k < (int)SkinType.Max && k < _skinPages.Count; k++)
        {
            var type = (SkinType)k;
            var ofType = setters.Where(s => s.GetSkinType == type).ToList();
            if (!playerSkinNumbers.HasSkinData(type)) playerSkinNumbers.AddSkinData(type);
            _skinPages[k].Initialize(unlockSkin, playerSkinNumbers, ofType, type);
        }
        if (!IsGacha)
        {
            currentPage = 0;
            MovePage(SkinType.Car);
        }
        RefreshGachaUI();
        Instance = this;
    }

    protected override void OnEnable()
    {
        if (_gachaButton is not null) _gachaButton.Transform.DOLocalMoveX(0f, 0f);
        _rewardButton?.SetActive(false);
        ShowCoins();
    }

    private void ShowCoins()
    {
        if (coinLabel is not null) coinLabel.Value = DataManager.GetMoney().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ChangePage(SkinType skinType)
    {
        if (IsGacha) return;
        currentPage = (int)skinType;
        MovePage(skinType);
    }

    public void MovePage(SkinType skinType)
    {
        foreach (var page in _skinPages) page.OnChangePage(skinType);
        foreach (var tab in _changeButtons) tab.OnChangePage(skinType);
    }

    /// <summary>Every widget that shows whether a gacha or a skin is affordable looks again at the coins.</summary>
    public void RefreshGachaUI()
    {
        foreach (var ui in gachaCheckUIs) ui.SetUI();
        foreach (var page in _skinPages)
            foreach (var button in page.GetSkinButtons())
                if (button is PurchaseSkinButton buy) buy.ShowPrice();
        ShowCoins();
    }

    /// <summary>The gacha: for 300 coins, one skin of the current page that the player does not own, chosen at random.</summary>
    public void Gacha()
    {
        if (IsGacha || currentPage < 0 || currentPage >= _skinPages.Count) return;
        var page = _skinPages[currentPage];
        var candidates = new List<SkinButton>();
        foreach (var b in page.GetSkinButtons())
            if (b is GachaSkinButton && !b.IsUnlocked) candidates.Add(b);
        if (candidates.Count == 0)
        {
            // The button still pulses while 300 coins are there: a press says why nothing happens.
            CoinsShort?.Show(SkinTexts.AllGachaOwned);
            return;
        }
        if (DataManager.GetMoney() < GachaPrice)
        {
            ShowCoinsShort(GachaPrice);
            return;
        }

        IsGacha = true;
        page.SetGachaCondition();
        StartCoroutine(GachaRoutine(page, candidates, GachaPrice));
    }

    private IEnumerator GachaRoutine(SkinPage page, List<SkinButton> candidates, int price)
    {
        // The coins go at once; the record is written only with the result, so a gacha cut short loses nothing.
        DataManager.MinusMoney(price);
        RefreshGachaUI();

        if (candidates.Count == 1)
        {
            Win(page, candidates[0]);
            yield break;
        }

        var h = GameRandom.Range(0, candidates.Count);
        for (var step = 0; step < HighlightSteps; step++)
        {
            for (var i = 0; i < candidates.Count; i++)
                candidates[i].ChangeBackGround(i == h ? SkinButtonState.Select : SkinButtonState.Lock);
            page.ScrollTo(candidates[h]);
            if (_highlightClip is not null) SoundEffects.Play(_highlightClip);
            yield return new WaitForSeconds(HighlightStep);
            var previous = h;
            while (h == previous) h = GameRandom.Range(0, candidates.Count);
        }

        Win(page, candidates[GameRandom.Range(0, candidates.Count)]);
    }

    private void Win(SkinPage page, SkinButton winner)
    {
        page.ScrollTo(winner);
        if (_winClip is not null) SoundEffects.Play(_winClip);
        winner.Open();
        DataManager.Save();
        IsGacha = false;
    }
}
