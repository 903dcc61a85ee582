using Skyhop.Game.Autoplay;
using Skyhop.Game.Core;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.Profile;

/// <summary>
/// The child process of the autoplay kill test: plays the real game with a clumsy autoplayer, saving
/// in a data directory, and after each frame in which a run ended prints "finished" and the best score.
/// It ends when its standard input closes.
/// </summary>
internal static class AutoplayLoopChild
{
    public const string Verb = "autoplay-loop";

    public static int Run(string dataDir, int seed)
    {
        var watchdog = new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(3);
        }) { IsBackground = true };
        watchdog.Start();
        var runEnded = false;
        using var failed = Hub.LevelFailed.Subscribe(() => runEnded = true);
        new HeadlessSession
        {
            Seed = seed,
            Frames = long.MaxValue,
            TimingError = 0.4f,
            DataDirectory = dataDir,
            AfterFrame = (_, frame) =>
            {
                if (frame == 0)
                {
                    Console.Out.WriteLine("ready");
                    Console.Out.Flush();
                }
                if (runEnded)
                {
                    // Printed after the frame, so whatever the run's end saves is on disk by now.
                    runEnded = false;
                    Console.Out.WriteLine("finished " + PlayerProfile.Score);
                    Console.Out.Flush();
                }
            },
        }.Run();
        return 0;
    }
}
