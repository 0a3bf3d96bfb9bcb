/*
 * Pins down RaylibLog.LevelOf, which maps a raylib level, the message text and a quiet flag to the
 * session log's level, or to null for a message to drop.
 */
using Raylib_cs;
using Roadline.Desktop.Hosting;
using Roadline.Engine.Diagnostics;

namespace Roadline.Game.Tests.Desktop;

/// <summary>The graphics library's messages in the session log: its warnings, errors and driver, not its chatter.</summary>
public class RaylibLogTests
{
    /// <summary>
    /// The Info rows show that the text decides: loading messages are dropped, while the version
    /// and renderer lines stay. With quiet set, the audio warning sinks to Debug, yet the Fatal row
    /// still comes out as Error.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Info, "TEXTURE: [ID 3] Texture loaded successfully (256x256 | R8G8B8A8 | 1 mipmaps)", false, null)]
    [InlineData(TraceLogLevel.Info, "SHADER: [ID 4] Program shader loaded successfully", false, null)]
    [InlineData(TraceLogLevel.Info, "FILEIO: [assets/fonts/a.ttf] File loaded successfully", false, null)]
    [InlineData(TraceLogLevel.Debug, "RLGL: Internal vertex buffers initialized", false, null)]
    [InlineData(TraceLogLevel.Info, "Initializing raylib 5.5", false, LogLevel.Info)]
    [InlineData(TraceLogLevel.Info, "    > Renderer: llvmpipe (LLVM 15.0.6, 256 bits)", false, LogLevel.Info)]
    [InlineData(TraceLogLevel.Info, "    > Version:  4.5 (Core Profile) Mesa 22.3.6", false, LogLevel.Info)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65550 Description: X11: Failed to open display :9", false, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", true, LogLevel.Debug)]
    [InlineData(TraceLogLevel.Error, "SHADER: Failed to link shader program", false, LogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, "Out of memory", true, LogLevel.Error)]
    public void A_message_is_kept_at_this_level_or_dropped(TraceLogLevel level, string message, bool quiet, LogLevel? kept)
    {
        Assert.Equal(kept, RaylibLog.LevelOf(level, message, quiet));
    }
}
