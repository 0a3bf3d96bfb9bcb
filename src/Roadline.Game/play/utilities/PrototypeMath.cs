namespace Roadline.Game.Play.Utilities;

/// <summary>Angles of the stage code.</summary>
public static class PrototypeMath
{
    /// <summary>The direction from <paramref name="start"/> to <paramref name="target"/> in degrees, from −180 to 180.</summary>
    public static float GetAngle(Vector2 start, Vector2 target) => MathF.Atan2(target.Y - start.Y, target.X - start.X) * 57.29578f;
}
