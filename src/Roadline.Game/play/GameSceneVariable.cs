namespace Roadline.Game.Play;

/// <summary>Tuning of every stage, and the failures since the last win (kept across stage reloads).</summary>
public static class GameSceneVariable
{
    public static readonly int MinReward = 10;

    /// <summary>Exclusive: rewards are drawn from 10 to 14.</summary>
    public static readonly int MaxReward = 15;

    /// <summary>The drawing backdrop's layer alone.</summary>
    public static readonly int DrawMask = GameLayers.DrawMask;

    /// <summary>Road thickness, and the radius of the drawing's collision tests.</summary>
    public static readonly float RoadSize = 0.05f;

    public static int FailCnt { get; set; }
}
