/*
 * Checks when the per-frame passes hooked up by FrameServices.Register begin: they stay idle while
 * no scene is loaded, then run from the first frame after Boot, including updates that scene
 * objects asked for while being built.
 */
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Tests;

public class FrameServicesTests
{
    /// <summary>Registers for updates when enabled, as the game's animated components do.</summary>
    private sealed class EnabledUpdater : Component, IUpdatable
    {
        public int Updates { get; private set; }

        public void OnSystemUpdate(float deltaTime) => Updates++;

        protected internal override void OnEnabled() => this.StartUpdate();
    }

    [Fact]
    public void Passes_start_after_the_first_scene_and_pick_up_what_its_objects_registered()
    {
        using var world = new GameTestWorld(startFrameServices: false);
        world.Runtime.Screen.SetSize(720, 1280);
        FrameServices.Register(world.Runtime);
        // These frames run before a scene exists, so the zeros below show that Register alone
        // starts no pass.
        world.Step(3);
        Assert.Equal(0f, UpdateSystem.TimeTotal);
        Assert.Equal(0, ResolutionDetector.ScreenWidth);

        EnabledUpdater? updater = null;
        world.Host.Boot(new SceneDefinition("game", scene => updater = scene.CreateObject("counter").AddComponent<EnabledUpdater>()));
        world.Step(2);

        // Two frames must give exactly two updates, so the first frame after Boot already counts.
        Assert.Equal(2, updater!.Updates);
        Assert.Equal((720, 1280), (ResolutionDetector.ScreenWidth, ResolutionDetector.ScreenHeight));
        Assert.Equal(1280f, ResolutionDetector.SafeArea.Height);
    }
}
