using Skyhop.Engine.Hosting;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.Profile;

/// <summary>
/// The child process of the kill test: loads the save in a data directory, then forever steps a
/// frame, counts one more and saves. After its first save it prints "ready". It ends when its standard input closes.
/// </summary>
internal static class SaveLoopChild
{
    public const string Verb = "save-loop";

    public static int Run(string dataDir)
    {
        // The parent holds our standard input open; when it goes away, so do we, never saving on as an orphan.
        var watchdog = new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(3);
        }) { IsBackground = true };
        watchdog.Start();
        var host = new HeadlessHost();
        host.Runtime.Platform.PersistentDataPath = dataDir;
        PlayerProfile.Init(host.Runtime);
        if (host.MemoryLog.Entries.Count != 0)
        {
            // A load that failed would show here; the parent reads it as a broken save.
            Console.Error.WriteLine(string.Join("\n", host.MemoryLog.Entries));
            return 2;
        }
        var ready = false;
        while (true)
        {
            host.Step();
            // Two fields that always move together, so the parent can tell a torn record.
            PlayerProfile.SoftCurrency += 1;
            PlayerProfile.TotalSessionsPlayed = (int)PlayerProfile.SoftCurrency;
            PlayerProfile.SaveData();
            if (!ready)
            {
                ready = true;
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
            }
        }
    }
}
