using Roadline.Engine.Hosting;

namespace Roadline.Game.Play;

/// <summary>Tuning of every stage, and the failures since the last win (kept across stage reloads).</summary>
public static class GameSceneVariable
{
    /// <summary>The failures this session has counted.</summary>
    private sealed class Counts
    {
        public int FailCnt;
    }

    private static Counts S => ProcessSession.State<Counts>();

    public static readonly int MinReward = 10;

    /// <summary>Exclusive: rewards are drawn from 10 to 14.</summary>
    public static readonly int MaxReward = 15;

    /// <summary>The drawing backdrop's layer alone.</summary>
    public static readonly int DrawMask = GameLayers.DrawMask;

    /// <summary>Road thickness, and the radius of the drawing's collision tests.</summary>
    public static readonly float RoadSize = 0.05f;

    public static int FailCnt
    {
        get => S.FailCnt;
        set => S.FailCnt = value;
    }
}
