using Skyhop.Engine.Tests;
using Skyhop.Game.Core;
using Skyhop.Game.Frame;
using Skyhop.Game.UpdateSys;
using Skyhop.Game.Utility;
using Skyhop.Game.Utility.RenderUtils;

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
        ResetGameServices();
        if (startFrameServices)
        {
            FrameServices.StartNow(Runtime);
        }
    }

    protected override void OnShutdown()
    {
        base.OnShutdown();
        ResetGameServices();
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
    }
}
