using Skyhop.Engine.Tests;
using Skyhop.Game.Core;

namespace Skyhop.Game.Tests;

/// <summary>
/// A fresh engine plus the game's static services reset, for one test. Frame services (update,
/// tick passes) are hooked on this engine unless asked not to. Disposing fails the test on any
/// error line it did not expect.
/// </summary>
public class GameTestWorld : TestWorld
{
    public GameTestWorld(int seed = 1, float frameDelta = 1f / 120f, bool startFrameServices = true)
        : base(seed, frameDelta)
    {
        // Saves go to a folder of this test's own, never to the player's real data directory.
        DataDir = Path.Combine(Path.GetTempPath(), "skyhop-test-" + Guid.NewGuid().ToString("N"));
        Runtime.Platform.PersistentDataPath = DataDir;
        ResetGameServices();
        if (startFrameServices)
        {
            FrameServices.StartNow(Runtime);
        }
    }

    /// <summary>This test's persistent data directory (created only when something saves; removed afterwards).</summary>
    public string DataDir { get; }

    protected override void OnShutdown()
    {
        base.OnShutdown();
        ResetGameServices();
        try
        {
            if (Directory.Exists(DataDir))
            {
                Directory.Delete(DataDir, recursive: true);
            }
        }
        catch (IOException)
        {
            // A leftover temporary folder does not affect other tests: each uses its own.
        }
    }

    /// <summary>Every static game service used so far, back to its state at process start (signals stay, subscriptions go).</summary>
    private static void ResetGameServices() => StaticServices.ResetAll();
}
