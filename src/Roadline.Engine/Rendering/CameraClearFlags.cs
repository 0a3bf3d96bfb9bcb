namespace Roadline.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills the screen with <see cref="Camera.BackgroundColor"/> (the stage camera; the desktop may paint its sky instead).</summary>
    SolidColor = 0,

    /// <summary>Keeps the picture and clears only depth: a UI camera drawing over the stage.</summary>
    DepthOnly = 1,

    /// <summary>Clears nothing.</summary>
    Nothing = 2,
}
