namespace Roadline.Engine.Rendering;

/// <summary>What a camera clears before it draws: one of these, never a combination.</summary>
public enum CameraClear
{
    /// <summary>Fills the screen with <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor = 0,

    /// <summary>Keeps the picture and clears only depth: a UI camera drawing over the stage.</summary>
    DepthOnly = 1,

    /// <summary>Clears nothing.</summary>
    Nothing = 2,

    /// <summary>Paints the camera's <see cref="Camera.Sky"/> (its <see cref="Camera.BackgroundColor"/> without one).</summary>
    Sky = 3,
}
