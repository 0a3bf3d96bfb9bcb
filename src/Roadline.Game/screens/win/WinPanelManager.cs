using System.Collections;
using System.Globalization;
using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Routines;
using Roadline.Engine.Tweening;
using Roadline.Engine.UI;
using Roadline.Game.Progress;

namespace Roadline.Game.Screens.Win;

/// <summary>
/// The win panel's two animations, run by the stage screen on its own component: <see cref="StartAnimation"/>
/// counts the reward up and brings in the roulette and its claim button; <see cref="EndAnimation"/> (after the
/// coins are credited and saved) flies up to 50 coins into the balance, which ends on the saved amount.
/// </summary>
public sealed class WinPanelManager : Behaviour
{
    public const int MaxFlyingCoins = 50;
    public const float RouletteDrop = 450f;

    public Text? rewardText;
    public Text? playerCoinText;
    public GameObject? rewardGroup;
    public GameObject? rewardCoinImage;
    public GameObject? playerCoin;
    public GameObject? tapContinue;
    public GameObject? noThanks;
    public GameObject? nextCast;
    public GameObject? aureola;
    public AudioClip? coinSE;
    public Roulette? roulette;
    public GameObject? rouletteClaimButton;

    // The panel's finish beyond its parts: the stage dims behind it, its card rises, the count ticks.
    private Image? dim;
    private GameObject? card;
    private AudioClip? countSE;

    /// <summary>Called once by the panel's builder.</summary>
    internal void Attach(Image dim, GameObject card, AudioClip? countSE)
    {
        this.dim = dim;
        this.card = card;
        this.countSE = countSE;
    }

    /// <summary>The balance the panel's counter shows, kept as a number: each landing coin adds to it.</summary>
    private int _shownBalance;

    public int ShownBalance => _shownBalance;

    public IEnumerator StartAnimation(int reward, Action? onComplete)
    {
        roulette?.Initialzie(reward);
        SetReward(reward);
        ShowBalance(DataManager.GetMoney());
        Present();
        StartCoroutine(CountUp(reward));
        yield return new WaitForSeconds(0.5f);

        if (roulette is not null) Drop(roulette.GameObject);
        if (rouletteClaimButton is not null)
        {
            Drop(rouletteClaimButton);
            if (roulette is not null) roulette.rouletteGetValueUI = rouletteClaimButton.GetComponentInChildren<Text>(includeInactive: true);
        }
        yield return new WaitForSeconds(1f);

        nextCast?.SetActive(true);
        onComplete?.Invoke();
    }

    private IEnumerator CountUp(int reward)
    {
        for (var i = 0; i <= reward; i++)
        {
            SetReward(i);
            if (countSE is not null && i > 0 && i % 2 == 0) SoundEffects.Play(countSE, 0.5f, 0f, 0.9f + 0.6f * i / Math.Max(1, reward));
            yield return null;
        }
        if (rewardGroup is not null) Punch(rewardGroup, 0.1f);
    }

    public IEnumerator EndAnimation(int reward, Action? onComplete)
    {
        yield return null;

        if (aureola is not null)
        {
            Tweens.Kill(aureola.Transform, complete: true);
            aureola.Transform.DOScale(0f, 0.1f);
        }
        noThanks?.SetActive(false);
        tapContinue?.SetActive(false);
        // The choice is made: "No thanks" under the flying coins would offer it again, and do nothing.
        nextCast?.SetActive(false);

        var value = reward;
        var count = Math.Clamp(reward, 0, MaxFlyingCoins);
        var tick = count > 0 ? reward / count : 0;
        if (rewardCoinImage is not null && playerCoin is not null)
        {
            var start = rewardCoinImage.Transform.LocalPosition;
            var end = playerCoin.Transform.Position;
            var parent = rewardCoinImage.Transform.Parent;
            for (var k = 0; k < count; k++)
            {
                value--;
                if (rewardText is not null) rewardText.Value = value.ToString(CultureInfo.InvariantCulture);
                var coin = Instantiate(rewardCoinImage, rewardCoinImage.Transform.Position, Quaternion.Identity, parent);
                var r = GameRandom.Range(0, 300);
                var theta = GameRandom.Range(0, 360) * MathF.PI / 180f;
                var last = k == count - 1;
                coin.Transform.DOLocalMove(new Vector3(start.X + r * MathF.Cos(theta), start.Y + r * MathF.Sin(theta), start.Z), 0.5f)
                    .SetEase(Ease.OutQuint)
                    .OnComplete(() =>
                    {
                        // It shrinks on its way to the smaller coin of the balance.
                        coin.Transform.DOScale(0.5f, 0.3f);
                        coin.Transform.DOMove(end, 0.3f).OnComplete(() => Land(coin, last, tick));
                    });
                yield return null;
            }
        }
        yield return null;

        if (rewardCoinImage is not null) Destroy(rewardCoinImage);
        if (rewardText is not null) Destroy(rewardText);
        yield return new WaitForSeconds(0.5f);

        if (roulette is not null) roulette.Transform.DOScale(Vector3.Zero, 0.2f).SetEase(Ease.InSine);
        if (rouletteClaimButton is not null)
        {
            rouletteClaimButton.SetActive(true);
            rouletteClaimButton.Transform.DOScale(Vector3.Zero, 0.2f).SetEase(Ease.InSine);
        }
        yield return new WaitForSeconds(0.5f);

        onComplete?.Invoke();
    }

    private void Land(GameObject coin, bool last, int tick)
    {
        if (coinSE is not null) SoundEffects.Play(coinSE);
        // The last coin shows the saved balance itself, so the counter ends exact whatever the rounding of tick.
        ShowBalance(last ? DataManager.GetMoney() : (int)Math.Min((long)_shownBalance + tick, int.MaxValue));
        if (playerCoin is not null && !playerCoin.IsDestroyed) Punch(playerCoin, 0.15f);
        Destroy(coin);
    }

    public void SetReward(int value)
    {
        if (rewardText is not null && !rewardText.IsDestroyed) rewardText.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowBalance(int balance)
    {
        _shownBalance = balance;
        if (playerCoinText is not null) playerCoinText.Value = balance.ToString("D3", CultureInfo.InvariantCulture);
    }

    private void Present()
    {
        if (dim is not null)
        {
            var c = dim.Color;
            dim.Color = new Color(c.R, c.G, c.B, 0f);
            dim.DOFade(0.55f, 0.3f);
        }
        if (card is not null)
        {
            var t = card.Transform;
            var at = t.LocalPosition;
            t.LocalPosition = new Vector3(at.X, at.Y - 220f, at.Z);
            t.DOLocalMoveY(at.Y, 0.45f).SetEase(Ease.OutBack);
        }
    }

    private static void Drop(GameObject target)
    {
        var t = target.Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, p.Y - RouletteDrop, p.Z);
        target.SetActive(true);
        Punch(target, 0.05f);
    }

    /// <summary>An elastic overshoot of the scale that settles back where it was.</summary>
    private static void Punch(GameObject target, float strength) =>
        target.Transform.DOPunchScale(new Vector3(strength, strength, strength), 0.2f, 10, 1f).SetEase(Ease.InSine);
}
