using System.Diagnostics;
using System.Text;

namespace Skyhop.Desktop.Tests.Hosting;

/// <summary>Runs the built game as a child process (a window with no display would end this test process).</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(string arguments, int timeoutSeconds = 120, IDictionary<string, string?>? environment = null) =>
        Run(arguments, timeoutSeconds, environment, readyLine: null, afterReady: null);

    /// <summary>
    /// Starts the game, waits until it prints <paramref name="readyLine"/> (its handlers are installed by then),
    /// sends it a POSIX signal as a terminal would, and waits for it to end.
    /// </summary>
    public static Result RunThenSignal(string arguments, string readyLine, string signal, int timeoutSeconds = 120) =>
        Run(arguments, timeoutSeconds, null, readyLine, pid =>
        {
            using var kill = Process.Start("kill", "-" + signal + " " + pid)!;
            kill.WaitForExit();
        });

    /// <summary>Starts the game, waits until it prints <paramref name="readyLine"/>, runs <paramref name="afterReady"/> (input from outside) and waits for it to end.</summary>
    public static Result RunThen(string arguments, string readyLine, Action afterReady, int timeoutSeconds = 120) =>
        Run(arguments, timeoutSeconds, null, readyLine, _ => afterReady());

    /// <summary>As <see cref="RunThen(string, string, Action, int)"/>, with the game's process id for the input (a signal to end it).</summary>
    public static Result RunThen(string arguments, string readyLine, Action<int> afterReady, int timeoutSeconds = 120) =>
        Run(arguments, timeoutSeconds, null, readyLine, afterReady);

    private static Result Run(string arguments, int timeoutSeconds, IDictionary<string, string?>? environment, string? readyLine, Action<int>? afterReady)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Skyhop.dll");
        var start = new ProcessStartInfo("dotnet", "\"" + dll + "\" " + arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
            {
                // A null value takes away a variable the child would otherwise inherit from the
                // test process; a non-null value adds or replaces one.
                if (v is null)
                {
                    start.Environment.Remove(k);
                }
                else
                {
                    start.Environment[k] = v;
                }
            }
        }
        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var ready = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (output)
                {
                    output.AppendLine(e.Data);
                }
                // The ready line may be just a part of the printed line. The text is appended
                // before the event is set, so the buffer already holds it when the action runs.
                if (readyLine is not null && e.Data.Contains(readyLine, StringComparison.Ordinal))
                {
                    ready.Set();
                }
            }
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (errors) { errors.AppendLine(e.Data); } } };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (afterReady is not null)
        {
            var waited = Stopwatch.StartNew();
            // Waking every 100 ms lets a child that exits early end the wait at once instead of
            // using up the whole timeout.
            while (!ready.Wait(100) && !process.HasExited && waited.Elapsed.TotalSeconds < timeoutSeconds)
            {
            }
            if (!ready.IsSet && !process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("The game never said it was ready (" + readyLine + "): " + arguments + "\n" + output + errors);
            }
            // A child that has already ended gets no action; its exit code and output are still
            // returned for the test to judge.
            if (!process.HasExited)
            {
                afterReady(process.Id);
            }
        }
        // The limit starts afresh here, so with a ready line and 120 s the two waits together can
        // take close to 240 s.
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within " + timeoutSeconds + " s: " + arguments + "\n" + output + errors);
        }
        // The timed wait can return before the last lines have reached the handlers. The wait
        // without a limit also waits for the end of both streams, so it must come before the
        // buffers are read.
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>A fresh scratch directory for one test's screenshots and save files.</summary>
    public static string ScratchDir(string name)
    {
        // The process id keeps test processes running side by side apart. Within one process a
        // repeated name deletes the earlier directory, so each test needs its own name.
        var dir = Path.Combine(Path.GetTempPath(), "skyhop-window-tests", name + "-" + Environment.ProcessId);
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
        Directory.CreateDirectory(dir);
        return dir;
    }
}
