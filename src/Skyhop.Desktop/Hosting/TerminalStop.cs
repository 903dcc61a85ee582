using System.Runtime.InteropServices;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Turns the terminal's stop requests (Ctrl+C, SIGTERM, a closed terminal's SIGHUP, SIGQUIT) into a flag
/// the frame loop reads, so the game leaves the way closing the window does and the profile is saved.
/// </summary>
internal sealed class TerminalStop : IDisposable
{
    private static readonly PosixSignal[] Signals = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly List<PosixSignalRegistration> _registrations = new(Signals.Length);

    // Set from the signal thread.
    private volatile bool _requested;

    // Windows ends the process once the handler of a closed console or a shutdown returns: it waits here until the loop has saved.
    private readonly ManualResetEventSlim _left = new();

    public TerminalStop()
    {
        foreach (var signal in Signals)
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        _left.Set();
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Leave at the end of this frame, not at once: the loop saves on its way out.
        context.Cancel = true;
        _requested = true;
        if (OperatingSystem.IsWindows() && context.Signal is PosixSignal.SIGHUP or PosixSignal.SIGTERM)
        {
            // A little under the five seconds Windows allows.
            _left.Wait(TimeSpan.FromSeconds(4));
        }
    }
}
