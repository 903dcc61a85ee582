using R3;
using Skyhop.Engine;

namespace Skyhop.Game.Core;

/// <summary>Delivers values to one handler; a handler that throws is logged at error level naming the signal.</summary>
internal sealed class SignalObserver<T> : Observer<T>
{
    private readonly string _signalName;
    private readonly Action<T> _handler;

    public SignalObserver(string signalName, Action<T> handler)
    {
        _signalName = signalName;
        _handler = handler;
    }

    protected override void OnNextCore(T value) => _handler(value);

    // The subject has already caught the exception; the remaining handlers of the fire still run.
    protected override void OnErrorResumeCore(Exception error) => ReportFailure(_signalName, error);

    /// <summary>The error line of a failed handler, naming its signal.</summary>
    internal static void ReportFailure(string signalName, Exception error) =>
        EngineRuntime.Current.Log.Error("Signal " + signalName + ":: handler failed: " + error.Message + " Stack: " + error.StackTrace);

    protected override void OnCompletedCore(Result result)
    {
    }
}
