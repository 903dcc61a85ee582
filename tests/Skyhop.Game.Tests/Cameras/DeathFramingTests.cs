/*
 * Plays the real game headless with an autoplayer whose timing is off, waits for its first death
 * and inspects the camera a set number of frames later. The AfterFrame callback does the watching
 * and only collects what it finds; the assertions follow once the session has stopped and its
 * directory is gone. InView does the projection by hand from the camera's position, axes and field
 * of view.
 */
using System.Numerics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Autoplay;
using Skyhop.Game.Characters;
using Skyhop.Game.Core;
using Skyhop.Game.World.Platforms;

namespace Skyhop.Game.Tests.Cameras;

/// <summary>What the view shows as a run ends: the character on its way down and the whole tower it left.</summary>
public class DeathFramingTests
{
    /// <summary>
    /// Width over height, 0.5625, as InView needs it to get the sideways limit from the vertical
    /// one.
    /// </summary>
    private const float Aspect = 540f / 960f;

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(90)]
    public void After_a_death_the_character_and_every_platform_of_the_tower_are_in_view(int framesAfterDeath)
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyhop-death-view-" + Guid.NewGuid().ToString("N"));
        GameFlow? flow = null;
        var wasRunning = false;
        // -1 means that no death has been seen yet.
        long diedAt = -1;
        var outOfView = new List<string>();
        var platformsSeen = 0;
        var looked = false;
        var towerShare = 0f;
        try
        {
            new HeadlessSession
            {
                Seed = 1,
                Frames = 12_000,
                TimingError = 0.15f,
                DataDirectory = dir,
                AfterFrame = (runtime, frame) =>
                {
                    // Looked up again each frame until a GameFlow is found, then kept.
                    flow ??= runtime.Scenes.FindFirstOfType<GameFlow>();
                    var running = flow?.IsRunning == true;
                    // A death is seen as IsRunning going from true to false between two frames.
                    // Only the first counts, so a later restart cannot move the frame to be
                    // inspected.
                    if (wasRunning && !running && diedAt < 0)
                    {
                        diedAt = frame;
                    }
                    wasRunning = running;
                    if (diedAt < 0 || frame != diedAt + framesAfterDeath)
                    {
                        return;
                    }
                    looked = true;
                    var camera = runtime.Scenes.FindFirstOfType<Camera>()!;
                    var character = runtime.Scenes.FindFirstOfType<BaseCharacter>()!;
                    if (!InView(camera, character.Transform.Position))
                    {
                        outOfView.Add("the character at " + character.Transform.Position);
                    }
                    var platforms = new List<BasePlatform>();
                    runtime.Scenes.FindAllOfType(platforms);
                    // Tangent of half the vertical field of view: half the visible height for each
                    // unit of depth.
                    var slope = MathF.Tan(camera.EffectiveFieldOfView * 0.5f * (MathF.PI / 180f));
                    var lowest = platforms.Min(p => p.Transform.Position.Y);
                    var highest = platforms.Max(p => p.Transform.Position.Y);
                    // The depth of the first platform found stands for that of the whole tower.
                    var ahead = Vector3.Dot(platforms[0].Transform.Position - camera.Transform.Position, camera.Transform.Forward);
                    // The view is 2 * ahead * slope high at that depth. With a depth of 20 and a
                    // slope of 0.5 it shows 20 units, so a tower of 9 units has a share of 0.45.
                    towerShare = (highest - lowest) / (2f * ahead * slope);
                    foreach (var p in platforms)
                    {
                        platformsSeen++;
                        if (!InView(camera, p.Transform.Position))
                        {
                            outOfView.Add("a platform at " + p.Transform.Position);
                        }
                    }
                },
                StopWhen = _ => looked,
            }.Run();
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }

        // Without this check, a session with no death would leave the list empty and say nothing
        // about the view.
        Assert.True(looked, "the autoplayer never died");
        // The kept tower is at its full height by the first death.
        Assert.True(platformsSeen >= 10, "platforms: " + platformsSeen);
        Assert.True(outOfView.Count == 0, string.Join("; ", outOfView));
        // Not a far-off stub: the tower spans a good part of the view's height.
        Assert.True(towerShare >= 0.4f, $"the tower spans {towerShare:P0} of the view");
    }

    /// <summary>
    /// Tests a single point, so an object counts as in view when its position is, even if its edges
    /// are cut off.
    /// </summary>
    private static bool InView(Camera camera, Vector3 point)
    {
        var t = camera.Transform;
        var d = point - t.Position;
        var ahead = Vector3.Dot(d, t.Forward);
        var up = Vector3.Dot(d, t.Up);
        var side = Vector3.Dot(d, Vector3.Cross(t.Up, t.Forward));
        var slope = MathF.Tan(camera.EffectiveFieldOfView * 0.5f * (MathF.PI / 180f));
        // A point behind the camera is refused first. At a depth of 20 and a slope of 0.5 the
        // limits are 10 units up or down and 5.625 to either side. The sign of side does not
        // matter, as only its size is compared.
        return ahead > 0f && MathF.Abs(up) <= ahead * slope && MathF.Abs(side) <= ahead * slope * Aspect;
    }
}
