namespace Roadline.Engine.Input;

/// <summary>A finger that is down this frame.</summary>
public readonly record struct Touch(int FingerId, PointerPhase Phase, Vector2 Position, Vector2 DeltaPosition);
