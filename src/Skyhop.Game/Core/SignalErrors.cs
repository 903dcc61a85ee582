using R3;
using Skyhop.Engine;

namespace Skyhop.Game.Core;

/// <summary>
/// Sends errors that R3 could not hand to an observer to the engine log instead of its default
/// console line, so such a failure is seen (and fails a test) rather than passing silently.
/// </summary>
public static class SignalErrors
{
    /// <summary>Installs the handler; installing again changes nothing.</summary>
    public static void Install() => ObservableSystem.RegisterUnhandledExceptionHandler(Report);

    private static void Report(Exception error) =>
        EngineRuntime.Current.Log.Error("Unhandled signal error:: " + error.Message + " Stack: " + error.StackTrace);
}
