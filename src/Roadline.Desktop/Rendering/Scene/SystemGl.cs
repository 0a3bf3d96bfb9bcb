using System.Runtime.InteropServices;

namespace Roadline.Desktop.Rendering.Scene;

/// <summary>
/// The few core OpenGL 1.0 calls Raylib does not offer, taken from the system's GL library itself (they act
/// on the context Raylib made current). Each is null where the library or the call is missing.
/// </summary>
internal static unsafe class SystemGl
{
    public const uint DepthBufferBit = 0x00000100, StencilBufferBit = 0x00000400;
    public const int StencilTest = 0x0B90;
    public const int LessOrEqual = 0x0203, Greater = 0x0204, NotEqual = 0x0205;
    public const int Keep = 0x1E00, Replace = 0x1E01;

    public static readonly delegate* unmanaged<uint, void> Clear;
    public static readonly delegate* unmanaged<int, void> DepthFunc;
    public static readonly delegate* unmanaged<int, void> Enable;
    public static readonly delegate* unmanaged<int, void> Disable;
    public static readonly delegate* unmanaged<int, int, uint, void> StencilFunc;
    public static readonly delegate* unmanaged<int, int, int, void> StencilOp;

    static SystemGl()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var gl) || !NativeLibrary.TryGetExport(gl, "glClear", out var clear)) continue;
            Clear = (delegate* unmanaged<uint, void>)clear;
            DepthFunc = (delegate* unmanaged<int, void>)Export(gl, "glDepthFunc");
            Enable = (delegate* unmanaged<int, void>)Export(gl, "glEnable");
            Disable = (delegate* unmanaged<int, void>)Export(gl, "glDisable");
            StencilFunc = (delegate* unmanaged<int, int, uint, void>)Export(gl, "glStencilFunc");
            StencilOp = (delegate* unmanaged<int, int, int, void>)Export(gl, "glStencilOp");
            return;
        }
    }

    private static IntPtr Export(IntPtr gl, string name) => NativeLibrary.TryGetExport(gl, name, out var fn) ? fn : IntPtr.Zero;
}
