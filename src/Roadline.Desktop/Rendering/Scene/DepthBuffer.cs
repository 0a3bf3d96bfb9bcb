using Raylib_cs;

namespace Roadline.Desktop.Rendering.Scene;

/// <summary>
/// What Raylib does not offer of the depth buffer: clearing it alone, for a camera that draws over the
/// picture of the one before it (Raylib clears colour and depth together), and drawing a shade only where
/// something nearer is already there, once a pixel (a shadow that falls on the ground, never on the sky,
/// and is no darker where the pieces that cast it overlap).
/// </summary>
internal static unsafe class DepthBuffer
{
    public static void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        if (SystemGl.Clear != null) SystemGl.Clear(SystemGl.DepthBufferBit);
    }

    /// <summary>Whether <see cref="ShadeBehindOnly"/> can work here.</summary>
    public static bool CanShadeBehindOnly => SystemGl.DepthFunc != null;

    /// <summary>
    /// From now on a draw shows only where what is already drawn lies nearer than it, at most once a pixel
    /// (where the window has a stencil buffer), and leaves the depth as it was; <see cref="DrawAsUsual"/>
    /// turns it back.
    /// </summary>
    public static void ShadeBehindOnly()
    {
        Rlgl.DrawRenderBatchActive();
        if (SystemGl.DepthFunc == null) return;
        SystemGl.DepthFunc(SystemGl.Greater);
        Rlgl.DisableDepthMask();
        if (SystemGl.StencilFunc == null || SystemGl.StencilOp == null || SystemGl.Enable == null) return;
        // Each pass marks the pixels it shades with a number of its own, so the stencil is cleared only
        // when the numbers come round again, not every frame.
        if (++_pass > 255)
        {
            _pass = 1;
            SystemGl.Clear(SystemGl.StencilBufferBit);
        }
        SystemGl.Enable(SystemGl.StencilTest);
        SystemGl.StencilFunc(SystemGl.NotEqual, _pass, 0xFF);
        SystemGl.StencilOp(SystemGl.Keep, SystemGl.Keep, SystemGl.Replace);
    }

    private static int _pass = 255;

    /// <summary>Raylib's own depth test again (nearer or as near), writing depth, no stencil.</summary>
    public static void DrawAsUsual()
    {
        Rlgl.DrawRenderBatchActive();
        if (SystemGl.DepthFunc == null) return;
        SystemGl.DepthFunc(SystemGl.LessOrEqual);
        Rlgl.EnableDepthMask();
        if (SystemGl.Disable != null) SystemGl.Disable(SystemGl.StencilTest);
    }
}
