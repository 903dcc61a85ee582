using Skyhop.Engine.Tests;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Frame.Utility;
using Skyhop.Game.Frame.Utility.RenderUtils;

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

    /// <summary>Every static game service, back to its state at process start (signals stay, subscriptions go).</summary>
    private static void ResetGameServices()
    {
        Hub.ResetForTests();
        UpdateSystem.ResetForTests();
        TickUpdateSystem.ResetForTests();
        StringCache.ResetForTests();
        ResolutionDetector.ResetForTests();
        MaterialBlockLookup.ResetForTests();
        GameModesData.ResetForTests();
        Skyhop.Game.World.Skins.SkinSystem.ResetForTests();
        Skyhop.Game.World.Vfx.VfxContainer.ResetForTests();
        Skyhop.Game.Audio.SoundSystem.ResetForTests();
        Skyhop.Game.Profile.PlayerProfile.ResetForTests();
        Skyhop.Game.Frame.Pooling.PoolingExt.ResetForTests();
    }
}
