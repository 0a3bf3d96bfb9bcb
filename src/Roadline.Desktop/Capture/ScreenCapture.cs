using Raylib_cs;

namespace Roadline.Desktop.Capture;

/// <summary>
/// Saves what has been drawn this frame as a PNG. Reads the back buffer before it is shown, so call
/// it after drawing and before the frame ends. (Raylib's TakeScreenshot would drop the folder of the
/// path and write into the working directory.)
/// </summary>
internal static class ScreenCapture
{
    public static void SavePng(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Everything still waiting in the batch has to reach the framebuffer first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
                throw new IOException($"The screenshot could not be written to {path}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
