namespace Roadline.Game.Play;

/// <summary>Where a stage stands: before the stroke, drawing, driving, or over (for good).</summary>
public enum GameState
{
    Start = 0,
    Drawing = 1,
    CarMoving = 2,
    End = 3,
}
