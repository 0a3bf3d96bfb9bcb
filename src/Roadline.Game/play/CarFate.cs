namespace Roadline.Game.Play;

/// <summary>How and where a car was lost: the cause, and the stage point to mark (a pedestrian's, for an accident).</summary>
public readonly record struct CarFate(LossCause Cause, Vector2 Where);
