using System.Runtime.InteropServices;
using Raylib_cs;

namespace Roadline.Desktop.Rendering.Scene;

/// <summary>
/// Clears only the depth buffer, for a camera that draws over the picture of the one before it
/// (Raylib clears colour and depth together). glClear is core OpenGL 1.0, exported by the system's
/// GL library itself.
/// </summary>
internal static unsafe class DepthBuffer
{
    private const uint GlDepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> _glClear;
    private static bool _looked;

    public static void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        if (!_looked)
        {
            _looked = true;
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
                if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glClear", out var fn))
                {
                    _glClear = (delegate* unmanaged<uint, void>)fn;
                    break;
                }
        }
        if (_glClear != null) _glClear(GlDepthBufferBit);
    }
}
