using System.Diagnostics;
using System.Globalization;
using Skyhop.Engine;

namespace Skyhop.Game.Frame.Utility;

/// <summary>
/// Debug-only log: calls, with their argument expressions, are compiled only into debug builds,
/// so release builds log nothing through it.
/// </summary>
public static class C
{
    [Conditional("DEBUG")]
    public static void Log(object? message, object? context = null) =>
        EngineRuntime.Current.Log.Info(Text(message, context));

    [Conditional("DEBUG")]
    public static void LogFormat(string message, params object?[] values) =>
        EngineRuntime.Current.Log.Info(string.Format(CultureInfo.InvariantCulture, message, values));

    [Conditional("DEBUG")]
    public static void LogWarning(object? message, object? context = null) =>
        EngineRuntime.Current.Log.Warning(Text(message, context));

    [Conditional("DEBUG")]
    public static void LogError(object? message, object? context = null) =>
        EngineRuntime.Current.Log.Error(Text(message, context));

    // The context object is named after the message, so a line can be traced to what wrote it.
    private static string Text(object? message, object? context) =>
        context is null ? message?.ToString() ?? "Null" : (message?.ToString() ?? "Null") + " (" + context + ")";
}
