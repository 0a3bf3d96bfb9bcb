namespace Roadline.Game.Progress;

/// <summary>The kinds of skin a player collects. <see cref="Max"/> is the count of real kinds, never a stored key.</summary>
public enum SkinType
{
    Car = 0,
    Trail = 1,
    Max = 2,
}
