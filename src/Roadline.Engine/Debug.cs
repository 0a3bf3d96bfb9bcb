/*
 * Turns game messages into text and hands them to the engine log as info, warning or error; a null
 * message becomes "null".
 */
using System.Globalization;
using Roadline.Engine.Diagnostics;

namespace Roadline.Engine;

/// <summary>Short forms of the engine log that game code writes to.</summary>
public static class Debug
{
    public static void Log(object? message) => Diagnostics.Log.Info(message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Diagnostics.Log.Warning(message?.ToString() ?? "null");
    public static void LogError(object? message) => Diagnostics.Log.Error(message?.ToString() ?? "null");
    /// <summary>
    /// Invariant culture keeps 1.5 from printing as "1,5" on some systems; a placeholder without a
    /// matching argument throws FormatException.
    /// </summary>
    public static void LogFormat(string format, params object?[] args) => Diagnostics.Log.Info(string.Format(CultureInfo.InvariantCulture, format, args));
    public static void LogErrorFormat(string format, params object?[] args) => Diagnostics.Log.Error(string.Format(CultureInfo.InvariantCulture, format, args));
}
