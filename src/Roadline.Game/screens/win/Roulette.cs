using System.Globalization;
using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Stage;

namespace Roadline.Game.Screens.Win;

/// <summary>
/// The win panel's multiplier: a swinging needle (<see cref="bar"/>, animated in the scene) over seven zones.
/// Every frame the zone under the needle lights and the claim button shows the reward it would give;
/// <see cref="Reward"/> applies that factor to the stage reward, and <see cref="Hold"/> stops the needle there
/// once it is paid, its zone lit and the amount paid on the button.
/// </summary>
public sealed class Roulette : Behaviour
{
    private int reward;
    public Text? rouletteGetValueUI;
    public Image? rouletteImage;
    public Transform? bar;
    public List<string> rouletteSprites = [];
    public readonly List<int> rouletteValues = [2, 3, 4, 5, 4, 3, 2];

    /// <summary>Lower bound of each zone's needle angle (degrees); the first zone the angle is strictly above wins.</summary>
    public readonly List<float> angleCheclPoints = [18.5f, 12.5f, 6.5f, -6.5f, -13.2f, -18.7f, -23.5f];

    /// <summary>A soft knock each time the needle crosses into another zone, like a peg of a wheel.</summary>
    private AudioClip? pegSE;

    private int _shownZone = -1, _shownValue = int.MinValue;
    private bool _held;

    /// <summary>The needle has stopped on the claimed zone; the display no longer follows anything.</summary>
    public bool IsHeld => _held;

    /// <summary>The zone lit now, or −1 before the needle first entered one.</summary>
    public int ShownZone => _shownZone;

    // After the frame's tweens have turned the bar: the lit zone is the one the needle is drawn over.
    protected override void LateUpdate() => SpriteChange();

    /// <summary>The needle's angle in degrees, from −180 up to 180 (counter-clockwise positive).</summary>
    public float NeedleAngle()
    {
        if (bar is null) return 0f;
        var z = bar.EulerAngles.Z % 360f;
        if (z < 0f) z += 360f;
        return z < 180f ? z : z - 360f;
    }

    /// <summary>The zone under the needle at angle <paramref name="a"/>, or −1 below the last zone.</summary>
    public int ZoneAt(float a)
    {
        for (var i = 0; i < angleCheclPoints.Count; i++)
            if (a > angleCheclPoints[i]) return i;
        return -1;
    }

    public void SpriteChange()
    {
        if (_held) return;
        var zone = ZoneAt(NeedleAngle());
        if (zone < 0) return; // past the last zone: the last picture and value stay
        if (zone != _shownZone)
        {
            if (rouletteImage is not null && zone < rouletteSprites.Count) rouletteImage.Sprite = rouletteSprites[zone];
            if (pegSE is not null && _shownZone >= 0) SoundEffects.Play(pegSE, 0.35f);
        }
        _shownZone = zone;
        var value = Multiplied(reward, rouletteValues[zone]);
        if (rouletteGetValueUI is not null && value != _shownValue)
        {
            rouletteGetValueUI.Value = value.ToString(CultureInfo.InvariantCulture);
            _shownValue = value;
        }
    }

    public void Reward()
    {
        var zone = ZoneAt(NeedleAngle());
        if (zone < 0) zone = 0;
        FindObjectOfType<UIManager>()?.MultiplyStageReward(rouletteValues[zone]);
    }

    /// <summary>
    /// Stops the needle where it stands and keeps its zone lit (the first zone when it stands past the last, as
    /// <see cref="Reward"/> counts it), with <paramref name="paid"/> on the button: what the player sees is what
    /// was credited.
    /// </summary>
    public void Hold(int paid)
    {
        bar?.GetComponent<Roadline.Engine.Tweening.TweenAnimation>()?.DOKill();
        if (bar is not null) Roadline.Engine.Tweening.Tweens.Kill(bar);
        var zone = ZoneAt(NeedleAngle());
        if (zone < 0) zone = 0;
        if (rouletteImage is not null && zone < rouletteSprites.Count) rouletteImage.Sprite = rouletteSprites[zone];
        _shownZone = zone;
        _shownValue = paid;
        if (rouletteGetValueUI is not null) rouletteGetValueUI.Value = paid.ToString(CultureInfo.InvariantCulture);
        _held = true;
    }

    public void Initialzie(int value) => reward = value;

    /// <summary>The tick of the needle passing a peg, given by the panel's builder.</summary>
    internal void SetPegSound(AudioClip? clip) => pegSE = clip;

    /// <summary>The base stage reward the shown value multiplies.</summary>
    internal int BaseReward => reward;

    public void SetGetValueUI(Text text) => rouletteGetValueUI = text;

    /// <summary>A reward times a factor, held at the largest coin count instead of wrapping round to a negative one.</summary>
    public static int Multiplied(int reward, int factor) => (int)Math.Clamp((long)reward * factor, int.MinValue, int.MaxValue);
}
