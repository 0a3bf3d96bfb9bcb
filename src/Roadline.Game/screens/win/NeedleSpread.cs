using Roadline.Engine;

namespace Roadline.Game.Screens.Win;

/// <summary>
/// Draws the roulette's needle turned by a multiple of the swinging bar's angle, so that its narrow swing
/// sweeps the whole dial, whose zones are drawn spread by the same factor (tools/make-ui.py). The zone read
/// is always the bar's.
/// </summary>
public sealed class NeedleSpread : Behaviour
{
    public const float Spread = 3.4f;

    public Roulette? roulette;

    protected override void LateUpdate()
    {
        if (roulette is null) return;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, roulette.NeedleAngle() * Spread);
    }
}
