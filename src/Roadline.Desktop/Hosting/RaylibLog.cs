using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roadline.Engine.Diagnostics;

namespace Roadline.Desktop.Hosting;

/// <summary>Sends Raylib's own messages into the game's log instead of straight to the console.</summary>
internal static unsafe class RaylibLog
{
    private static int _quiet;

    public static void Install() => Raylib.SetTraceLogCallback(&Write);

    /// <summary>While the returned scope lives, Raylib's warnings are logged as detail only.</summary>
    public static IDisposable Quiet()
    {
        Interlocked.Increment(ref _quiet);
        return new QuietScope();
    }

    private sealed class QuietScope : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) Interlocked.Decrement(ref _quiet);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        string message;
        try { message = Logging.GetLogMessage((nint)text, (nint)args); }
        catch (Exception) { message = new string(text); }
        // Raylib reports every loaded texture and shader at Info; that is detail, not news.
        var ours = (TraceLogLevel)level switch
        {
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            TraceLogLevel.Warning when Volatile.Read(ref _quiet) == 0 => LogLevel.Warning,
            _ => LogLevel.Debug,
        };
        Log.Write(ours, "raylib: " + message);
    }
}
