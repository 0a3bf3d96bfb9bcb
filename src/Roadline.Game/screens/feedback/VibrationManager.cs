using Roadline.Engine;
using Roadline.Engine.Haptics;
using Roadline.Game.Play;
using Roadline.Game.Progress;

namespace Roadline.Game.Screens.Feedback;

/// <summary>
/// The stage's haptics, beside its stage controller. The vibration setting is read twice: when the stage
/// starts (off then means no haptics all stage, even if it is switched on meanwhile) and before each haptic
/// (switching it off silences the rest of the stage at once).
/// </summary>
public sealed class VibrationManager : Behaviour
{
    protected override void Awake()
    {
        var game = GetComponent<GameManager>();
        if (game is null) return;
        game.OnInitialize += _ =>
        {
            if (!DataManager.Vibration) return;
            game.OnCreateMesh += () => Vibration(HapticPreset.SoftImpact);
            game.OnCreateObject += () => Vibration(HapticPreset.HeavyImpact);
            game.OnLose += _ => Vibration(HapticPreset.HeavyImpact);
            game.OnWin += _ => Vibration(HapticPreset.Success);
        };
    }

    public void Vibration(HapticPreset preset)
    {
        if (DataManager.Vibration) Haptics.Play(preset);
    }
}
