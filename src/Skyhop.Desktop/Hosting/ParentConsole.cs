using System.Runtime.InteropServices;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// The Windows executable is a windowed program, which gets no console of its own. Started from a terminal,
/// it joins that terminal's console so the reports, the help page and the version reach it; output already sent
/// to a pipe or a file stays there. Call before anything touches the console.
/// </summary>
internal static class ParentConsole
{
    private const int StdOutput = -11, StdError = -12;
    private const uint AttachParentProcess = unchecked((uint)-1);
    private const uint GenericWrite = 0x40000000, ShareWrite = 0x2, OpenExisting = 3;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }
        var output = GetStdHandle(StdOutput);
        var error = GetStdHandle(StdError);
        if (IsHandle(output) && IsHandle(error))
        {
            return;
        }
        // Started from Explorer there is no parent console, and the game's log is in the data directory.
        if (!AttachConsole(AttachParentProcess))
        {
            return;
        }
        var console = CreateFileW("CONOUT$", GenericWrite, ShareWrite, 0, OpenExisting, 0, 0);
        if (!IsHandle(console))
        {
            return;
        }
        if (!IsHandle(output))
        {
            SetStdHandle(StdOutput, console);
        }
        if (!IsHandle(error))
        {
            SetStdHandle(StdError, console);
        }
    }

    private static bool IsHandle(nint handle) => handle != 0 && handle != -1;

    [DllImport("kernel32.dll")]
    private static extern nint GetStdHandle(int which);

    [DllImport("kernel32.dll")]
    private static extern bool SetStdHandle(int which, nint handle);

    [DllImport("kernel32.dll")]
    private static extern bool AttachConsole(uint process);

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern nint CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
