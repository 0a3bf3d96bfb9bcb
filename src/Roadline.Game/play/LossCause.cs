namespace Roadline.Game.Play;

/// <summary>Why a player car was lost; shown in the second before the stage reloads, and logged.</summary>
public enum LossCause
{
    None,
    FellOut,
    LandedOnRoof,
    CannonBall,
    Spikes,
    Lava,
    Crushed,
    Pedestrian,
}
