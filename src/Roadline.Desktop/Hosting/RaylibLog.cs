using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roadline.Desktop.Window;
using Roadline.Engine.Diagnostics;

namespace Roadline.Desktop.Hosting;

/// <summary>
/// Sends Raylib's own messages into the game's log instead of straight to the console: its warnings
/// and errors, and the few lines that say which graphics driver runs the game; its running commentary
/// on every texture, shader and file it loads stays out.
/// </summary>
internal static unsafe class RaylibLog
{
    // Raylib carries on after GLFW fails to start and crashes inside its own setup; this line is the
    // last word before that, so while the window opens it ends the game with a message instead.
    public const string GlfwFailed = "GLFW: Failed to initialize GLFW";

    private const int QuietCounter = 0, OpeningWindowCounter = 1;
    private static readonly int[] Counters = new int[2];

    public static void Install() => Raylib.SetTraceLogCallback(&Write);

    /// <summary>While the returned scope lives, Raylib's warnings are logged as detail only.</summary>
    public static IDisposable Quiet() => new CounterScope(QuietCounter);

    /// <summary>While the returned scope lives, a failure to start GLFW ends the process cleanly (exit 1).</summary>
    public static IDisposable OpeningWindow() => new CounterScope(OpeningWindowCounter);

    /// <summary>The log level a Raylib message is kept at, or null to drop it.</summary>
    public static LogLevel? LevelOf(TraceLogLevel level, string message, bool quiet) => level switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        TraceLogLevel.Warning => quiet ? LogLevel.Debug : LogLevel.Warning,
        TraceLogLevel.Info when IsDriverLine(message) => LogLevel.Info,
        _ => null,
    };

    // Which driver and GL version draw the game is what a bug report needs from the start-up lines.
    private static bool IsDriverLine(string message)
    {
        var line = message.TrimStart();
        return line.StartsWith("Initializing raylib", StringComparison.Ordinal)
               || line.StartsWith("> Vendor:", StringComparison.Ordinal)
               || line.StartsWith("> Renderer:", StringComparison.Ordinal)
               || line.StartsWith("> Version:", StringComparison.Ordinal);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        string message;
        try { message = Logging.GetLogMessage((nint)text, (nint)args); }
        catch (Exception) { message = new string(text); }
        if (LevelOf((TraceLogLevel)level, message, Volatile.Read(ref Counters[QuietCounter]) > 0) is { } ours)
            Log.Write(ours, "raylib: " + message);

        if (Volatile.Read(ref Counters[OpeningWindowCounter]) > 0 && message.StartsWith(GlfwFailed, StringComparison.Ordinal))
        {
            Log.Error("Roadline cannot open its window: the window system (GLFW) could not start on this display. " + DisplayCheck.VirtualDisplayAdvice);
            Log.Info("Roadline closed");
            Environment.Exit(1);
        }
    }

    // Scopes may nest and end on another thread than they began, so they count instead of toggling.
    private sealed class CounterScope : IDisposable
    {
        private readonly int _which;
        private int _done;

        public CounterScope(int which)
        {
            _which = which;
            Interlocked.Increment(ref Counters[which]);
        }

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) Interlocked.Decrement(ref Counters[_which]);
        }
    }
}
