using Roadline.Engine;
using Roadline.Engine.UI;
using Roadline.Game.Screens.Stage;

namespace Roadline.Game.Screens.Win;

/// <summary>
/// The roulette's claim button: the factor under the needle multiplies the reward once, and the panel goes
/// straight on to the next stage, so the reward can be neither claimed twice nor changed after it is paid.
/// </summary>
public sealed class ClaimButton : Behaviour
{
    private Roulette? roulette;
    private UIManager? ui;
    private bool _claimed;

    /// <summary>The roulette whose factor it takes and the stage screen it pays through, given by the panel's builder.</summary>
    internal void Attach(Roulette roulette, UIManager ui)
    {
        this.roulette = roulette;
        this.ui = ui;
    }

    public bool Claimed => _claimed;

    public void Claim()
    {
        if (_claimed || ui is null || ui.IsFadeOut) return;
        _claimed = true;
        if (GetComponent<Button>() is { } button) button.Interactable = false;
        roulette?.Reward();
        roulette?.Hold(ui.StageReward);
        ui.PressNext();
    }
}
