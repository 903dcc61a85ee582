using System.Runtime.InteropServices;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Turns the terminal's stop requests (Ctrl+C, SIGTERM, a closed terminal's SIGHUP, SIGQUIT) into a flag
/// the frame loop reads, so the game leaves the way closing the window does and the profile is saved.
/// Installed once, when the program starts, and kept for the whole process: with no frame loop listening
/// (start-up, the way out) a request ends the process at once, and one the loop does not answer within
/// <see cref="GraceSeconds"/> (a frame that never ends) ends it too.
/// </summary>
internal sealed class TerminalStop : IDisposable
{
    /// <summary>How long the frame loop has to save and leave before the process ends without it.</summary>
    public const double GraceSeconds = 0.9;

    private static readonly PosixSignal[] Signals = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private static readonly Lock Gate = new();
    private static List<PosixSignalRegistration>? _registrations;
    private static Timer? _deadline;

    // Set from the signal thread.
    private static volatile bool _requested;

    // Frame loops reading the flag now.
    private static int _listening;

    // Set once no frame loop reads the flag any more: the last one has saved and left.
    private static readonly ManualResetEventSlim Left = new(initialState: true);

    private bool _disposed;

    /// <summary>A frame loop's hold on the flag, for as long as it reads <see cref="Requested"/>.</summary>
    public TerminalStop()
    {
        Install();
        if (Interlocked.Increment(ref _listening) == 1)
        {
            Left.Reset();
        }
    }

    public bool Requested => _requested;

    /// <summary>Starts listening, once per process; later calls do nothing.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (_registrations is not null)
            {
                return;
            }
            _registrations = new List<PosixSignalRegistration>(Signals.Length);
            foreach (var signal in Signals)
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
        }
    }

    /// <summary>The loop stops reading; the registrations stay for the process, so a later stop still ends it.</summary>
    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            if (Interlocked.Decrement(ref _listening) == 0)
            {
                Left.Set();
            }
        }
    }

    private static void OnSignal(PosixSignalContext context)
    {
        // Leave at the end of this frame, not at once: the loop saves on its way out.
        context.Cancel = true;
        var status = 128 + context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            PosixSignal.SIGQUIT => 3,
            _ => 15,
        };
        lock (Gate)
        {
            if (_requested || Volatile.Read(ref _listening) == 0)
            {
                // Asked twice, or no loop to save and leave: out now.
                Environment.Exit(status);
            }
            _requested = true;
            _deadline = new Timer(static s => Environment.Exit((int)s!), status, TimeSpan.FromSeconds(GraceSeconds), Timeout.InfiniteTimeSpan);
        }
        if (OperatingSystem.IsWindows() && context.Signal is PosixSignal.SIGHUP or PosixSignal.SIGTERM)
        {
            // Windows ends the process as soon as the handler of a closed console or a shutdown returns: hold it until the loop has saved.
            Left.Wait(TimeSpan.FromSeconds(GraceSeconds));
        }
    }
}
