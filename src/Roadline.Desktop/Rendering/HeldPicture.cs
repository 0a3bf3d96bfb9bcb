using Raylib_cs;

namespace Roadline.Desktop.Rendering;

/// <summary>
/// The stage's last picture, kept off screen while a replay is watched: when a step back or a scrub sends the
/// stage running out of sight from its load to the frame wanted, the window shows this picture (with the
/// Watch controls drawn live over it) instead of the stage racing forward, until the frame wanted is there.
/// </summary>
internal sealed class HeldPicture : IDisposable
{
    private RenderTexture2D _target;
    private int _width, _height;

    /// <summary>A picture is kept, of the window's size.</summary>
    public bool IsKept { get; private set; }

    /// <summary>Starts drawing the picture to keep (it replaces the kept one); <see cref="EndKeeping"/> ends it.</summary>
    public void BeginKeeping(int width, int height)
    {
        if (_width != width || _height != height) Release();
        if (_width == 0)
        {
            _target = Raylib.LoadRenderTexture(width, height);
            (_width, _height) = (width, height);
        }
        Raylib.BeginTextureMode(_target);
    }

    public void EndKeeping()
    {
        Raylib.EndTextureMode();
        IsKept = true;
    }

    /// <summary>Draws the kept picture over the whole window.</summary>
    public void Show()
    {
        // A render texture's rows run bottom to top.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _width, -_height), System.Numerics.Vector2.Zero, Color.White);
    }

    public void Release()
    {
        if (_width != 0) Raylib.UnloadRenderTexture(_target);
        _width = _height = 0;
        IsKept = false;
    }

    public void Dispose() => Release();
}
