namespace Roadline.Engine.UI;

/// <summary>How a canvas reaches the screen. Both modes lay out in screen space over the stage.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything, after every camera.</summary>
    ScreenSpaceOverlay,

    /// <summary>Drawn as part of <see cref="Canvas.WorldCamera"/>'s picture, in that camera's depth order.</summary>
    ScreenSpaceCamera,
}
