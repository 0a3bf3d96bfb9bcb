namespace Roadline.Engine.UI;

/// <summary>Where text sits in its rectangle, or where layout groups place their children. Row-major from the top-left.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
