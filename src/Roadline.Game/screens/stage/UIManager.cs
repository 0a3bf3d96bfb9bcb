using System.Globalization;
using Roadline.Engine;
using Roadline.Engine.Application;
using Roadline.Engine.Audio;
using Roadline.Engine.Rendering;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Progress;
using Roadline.Game.Screens.Access;
using Roadline.Game.Screens.Win;
using Roadline.Game.Sdk.Ads;
using Roadline.Game.Skins;
using Roadline.Vendors.AdMediation;
using Tavrin.SDKManagement.Runtime;

namespace Roadline.Game.Screens.Stage;

/// <summary>
/// The stage's screen layer: the stage number and reward, the settings panel, the fail-skip button, the
/// skin screen and its camera move, the fades between scenes, and the win panel. Every operation named
/// Press… is what one button (or a key) does; nothing else calls them.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const float FadeSeconds = 0.25f;

    /// <summary>
    /// What a stage fades into and the next one out of: the sky's own light blue, so that leaving a stage
    /// is a soft wash of sky and never a black screen.
    /// </summary>
    public static readonly Color FadeColour = Stages.Palette.Sky.Middle;

    /// <summary>How long after a loss the stage controller reloads the stage.</summary>
    public const float LossReloadSeconds = 1f;
    public const float SkinCameraSeconds = 1f;
    public const float SlideSeconds = 0.3f;

    public GameManager? gameManager;
    public GameObject? winPanel;
    public GameObject? defaultPanel;
    public GameObject? settingPanel;
    public GameObject? fadePanel;
    public GameObject? skinPanel;
    public GameObject? vibeOnBtn, vibeOffBtn;
    public GameObject? soundOnBtn, soundOffBtn;
    public GameObject? privacyBtn;
    public WinPanelManager? winPanelManager;
    public SkinPanelManager? skinManager;
    public SkinOpenButton? skinOpenButton;
    public GameObject? failSkipButton;
    public Text? stageNumberText;
    public AudioClip? retrySE, menuOpenSE, toggleSE;
    public Vector3 prevCamPos;
    public Quaternion prevQuaternion = Quaternion.Identity;
    public Vector3 skinCamOffset;
    public Quaternion skinCamQuaternion = Quaternion.Identity;
    private int stageReward;
    private bool isFadeOut;
    public Image? fadeImage;

    /// <summary>The maker's privacy-policy pages: the Chinese one for Chinese players, the general one otherwise.</summary>
    public const string PrivacyPolicyUrl = "https://tavrin.example/roadline/privacy";
    public const string PrivacyPolicyUrlChinese = "https://tavrin.example/roadline/privacy/zh";

    // Our own parts of the stage screen, beside the ones every stage has: given by the screen's builder.
    private ComfortPanel? comfortPanel;
    private AddressCard? addressCard;
    /// <summary>A full-screen tint flashed when the stage is lost.</summary>
    private Image? lossFlash;

    /// <summary>The comfort settings (text size, motion, contrast), opened from the settings panel.</summary>
    public ComfortPanel? Comfort => comfortPanel;

    /// <summary>The card that shows the privacy policy's address when no browser opens it.</summary>
    public AddressCard? Address => addressCard;

    /// <summary>The coins this stage pays, the roulette's factors taken (set by tests to pay a known amount).</summary>
    public int StageReward
    {
        get => stageReward;
        internal set => stageReward = value;
    }

    public bool IsFadeOut => isFadeOut;

    /// <summary>Called once by the builder of the stage screen, before the first frame.</summary>
    internal void Attach(ComfortPanel comfort, AddressCard address, Image flash)
    {
        comfortPanel = comfort;
        addressCard = address;
        lossFlash = flash;
    }

    protected override void Awake()
    {
        gameManager = FindObjectOfType<GameManager>();
        if (gameManager is null) return;
        gameManager.OnWin += _ => ActivateWinPanel();
        gameManager.OnDrawStart += HideNonGameUI;
        gameManager.OnLose += _ => ShowLoss();
    }

    protected override void Start()
    {
        if (stageNumberText is not null) stageNumberText.Value = DataManager.GetCleardStageNumber().ToString(CultureInfo.InvariantCulture);
        stageReward = GameRandom.Range(GameSceneVariable.MinReward, GameSceneVariable.MaxReward);
        skinManager?.Initialize(DataManager.PlayerSkinNumbers, DataManager.UnlockSkin);
        // Counts from the second failure: FailCnt 1 keeps the button hidden, 2 shows it.
        failSkipButton?.SetActive(GameSceneVariable.FailCnt > 1);
        // Both faces of each switch are built on the same spot, so one of them has to be hidden
        // before the panel is first opened.
        RefreshToggles();
        // privacyBtn is the whole settings row, so the icon and label disappear with the button.
        privacyBtn?.SetActive(PrivacyManager.IsEUUser || PrivacyManager.IsCalifolniaUser);
        FadeIn(null);
    }

    // ---- fades

    public void FadeIn(Action? OnComplete)
    {
        var image = FadeImage();
        if (image is null) { OnComplete?.Invoke(); return; }
        image.Color = FadeColour;
        image.DOColor(FadeColour with { A = 0f }, FadeSeconds).OnComplete(() =>
        {
            fadePanel!.SetActive(false);
            OnComplete?.Invoke();
        });
    }

    public void FadeOut(Action? OnComplete)
    {
        var image = FadeImage();
        if (image is null) { OnComplete?.Invoke(); return; }
        image.Color = FadeColour with { A = 0f };
        image.DOColor(FadeColour, FadeSeconds).OnComplete(() => OnComplete?.Invoke());
    }

    private Image? FadeImage()
    {
        if (fadePanel is null) return null;
        fadePanel.SetActive(true);
        fadeImage ??= fadePanel.GetComponent<Image>();
        // A fade replaces the one under way: a retry in the stage's first quarter second must not be undone
        // by the fade-in finishing and hiding the panel.
        if (fadeImage is not null) Tweens.Kill(fadeImage);
        return fadeImage;
    }

    // ---- play

    public void HideNonGameUI()
    {
        if (failSkipButton is not null)
        {
            var idle = failSkipButton.GetComponent<TweenAnimation>();
            if (idle is not null)
            {
                // The idle pulse loops forever on the button's scale; left running, it would fight
                // the shrink to zero below.
                idle.DOKill();
                Destroy(idle);
            }
            failSkipButton.Transform.DOScale(0f, SlideSeconds);
        }
        // Relative, so the button travels 300 units left from wherever the layout has put it.
        skinOpenButton?.Transform.DOLocalMoveX(-300f, SlideSeconds).SetRelative();
    }

    public void PressRetry()
    {
        if (gameManager is null || gameManager.gameState == GameState.End || isFadeOut) return;
        gameManager.gameState = GameState.End;
        Roadline.Engine.Diagnostics.Log.Info($"Stage {gameManager.StageNumber} retried");
        Play(retrySE);
        FadeOut(() =>
        {
            isFadeOut = true;
            gameManager.RetryScene();
        });
    }

    public void PressSkip()
    {
        if (gameManager is null || gameManager.gameState == GameState.End) return;
        gameManager.RewardedWin();
    }

    public void PressNext()
    {
        if (isFadeOut) return;
        isFadeOut = true;
        Roadline.Engine.Diagnostics.Log.Info(_factors.Count == 0
            ? $"Stage {gameManager?.StageNumber} paid {stageReward} coins (no multiplier taken)"
            : $"Stage {gameManager?.StageNumber} paid {stageReward} coins ({_baseReward} × {string.Join(" × ", _factors)} on the roulette)");
        DataManager.AddMoney(stageReward);
        DataManager.Save();
        if (winPanelManager is null) { Leave(); return; }
        StartCoroutine(winPanelManager.EndAnimation(stageReward, Leave));
    }

    protected override void OnEnable() => ApplicationLifecycle.Quitting += PayOnQuit;

    protected override void OnDisable() => ApplicationLifecycle.Quitting -= PayOnQuit;

    // The stage is already saved as won, so the next launch goes on past it: a player who closes the game on
    // the win panel keeps the reward it shows (the multiplier taken, if any) instead of losing it with the panel.
    private void PayOnQuit()
    {
        if (isFadeOut || winPanel is not { ActiveSelf: true }) return;
        isFadeOut = true;
        Roadline.Engine.Diagnostics.Log.Info($"Stage {gameManager?.StageNumber} paid {stageReward} coins as the game closed on the win panel");
        DataManager.AddMoney(stageReward);
        DataManager.Save();
    }

    private void Leave()
    {
        MobileAdsManager.HideMRec();
        FadeOut(() => gameManager?.NextScene());
    }

    public void ActivateWinPanel()
    {
        defaultPanel?.SetActive(false);
        winPanel?.SetActive(true);
        // The coroutine runs on this object, not on the win panel.
        if (winPanelManager is not null) StartCoroutine(winPanelManager.StartAnimation(stageReward, null));
        foreach (var ui in GameObject.FindGameObjectsWithTag("InGameUI")) ui.SetActive(false);
        MobileAdsManager.HideBanner();
    }

    /// <summary>The roulette's claim: the reward grows by the factor, held at the largest coin count.</summary>
    // What the log says of the reward: the stage's own and each factor taken.
    private readonly List<int> _factors = [];
    private int _baseReward;

    public void MultiplyStageReward(int value)
    {
        if (_factors.Count == 0) _baseReward = stageReward;
        _factors.Add(value);
        stageReward = Roulette.Multiplied(stageReward, value);
        winPanelManager?.SetReward(stageReward);
    }

    /// <summary>A loss is felt in its second before the reload: the screen flushes red and the camera shakes.</summary>
    private void ShowLoss()
    {
        // The stage reloads a second after the loss: the screen is covered by then, so the reload never cuts.
        Tweens.DelayedCall(LossReloadSeconds - FadeSeconds, () => FadeOut(null)).SetTarget(this);
        if (lossFlash is not null)
        {
            lossFlash.GameObject.SetActive(true);
            lossFlash.Color = new Color(0.91f, 0.29f, 0.37f, 0f);
            Tweens.Sequence().Append(lossFlash.DOFade(0.35f, 0.12f)).Append(lossFlash.DOFade(0f, 0.5f));
        }
        // A player who asked for less motion gets the flash alone.
        if (!ComfortSettings.ReducedMotion) Camera.Main?.Transform.DOPunchPosition(new Vector3(0.25f, 0.12f, 0f), 0.45f, 12, 0.6f);
    }

    // ---- settings

    public void PressOpenSetting()
    {
        Play(menuOpenSE);
        settingPanel?.SetActive(true);
        gameManager?.Pause(true);
    }

    public void PressCloseSetting()
    {
        // The comfort panel is opened from a settings row, so it closes along with settings.
        comfortPanel?.Close();
        settingPanel?.SetActive(false);
        gameManager?.Pause(false);
    }

    public void PressVibe()
    {
        SetVibe();
        RefreshToggles();
    }

    public void SetVibe()
    {
        Play(toggleSE);
        DataManager.ReverseVibration();
        DataManager.Save();
    }

    public void PressSound()
    {
        SetSound();
        // Played after the switch, unlike the vibration click, so the request is made under the
        // new sound setting.
        Play(toggleSE);
        RefreshToggles();
    }

    public void SetSound()
    {
        DataManager.ReverseSound();
        // The one place that mutes the ads' own audio: with the game's sound.
        AdMediationSdk.SetMuted(!DataManager.Sound);
        DataManager.Save();
    }

    public void PressPrivacy()
    {
        Play(menuOpenSE);
        _ = PrivacyManager.ReOpenCmpFlow();
    }

    public void PressInfo()
    {
        var chinese = Application.SystemLanguage is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified;
        var url = chinese ? PrivacyPolicyUrlChinese : PrivacyPolicyUrl;
        // Without a browser to open it in, the address is shown to read or copy.
        if (!Application.Services.OpenURL(url)) addressCard?.Show(url);
    }

    private void RefreshToggles()
    {
        vibeOffBtn?.SetActive(!DataManager.Vibration);
        vibeOnBtn?.SetActive(DataManager.Vibration);
        soundOffBtn?.SetActive(!DataManager.Sound);
        soundOnBtn?.SetActive(DataManager.Sound);
    }

    // ---- skin screen

    public void PressOpenSkin()
    {
        var camera = Camera.Main;
        // Captures both poses only once. Reopening while the camera is still gliding back would
        // otherwise record a point midway as the pose to return to. A skin pose at (0, 3, -5) has
        // squared length 34, so later openings skip this block.
        if ((skinCamOffset - Vector3.Zero).LengthSquared() < 1e-10f)
        {
            var pose = GameObject.Find("SkinPosition");
            if (pose is not null)
            {
                skinCamOffset = pose.Transform.Position;
                skinCamQuaternion = pose.Transform.Rotation;
            }
            if (camera is not null)
            {
                prevCamPos = camera.Transform.Position;
                prevQuaternion = camera.Transform.Rotation;
            }
        }
        if (camera is not null)
        {
            camera.Transform.DOMove(skinCamOffset, SkinCameraSeconds);
            camera.Transform.DORotateQuaternion(skinCamQuaternion, SkinCameraSeconds);
        }
        skinPanel?.SetActive(true);
        defaultPanel?.SetActive(false);
        Play(menuOpenSE);
        MobileAdsManager.HideBanner();
        gameManager?.Pause(true);
    }

    public void PressCloseSkin()
    {
        // Closing is refused while the skin manager reports a gacha in progress; the panel stays
        // up and the game stays paused.
        if (skinManager is not null && skinManager.IsGacha) return;
        if (Camera.Main is { } camera)
        {
            camera.Transform.DOMove(prevCamPos, SkinCameraSeconds);
            camera.Transform.DORotateQuaternion(prevQuaternion, SkinCameraSeconds);
        }
        defaultPanel?.SetActive(true);
        skinPanel?.SetActive(false);
        gameManager?.Pause(false);
    }

    private static void Play(AudioClip? clip)
    {
        if (clip is not null) SoundEffects.Play(clip, 1f, 0f, 1f, false);
    }
}
