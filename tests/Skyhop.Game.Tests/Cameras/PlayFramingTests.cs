using System.Numerics;
using Skyhop.Game.Authoring;
using Skyhop.Game.World.Moves;

namespace Skyhop.Game.Tests.Cameras;

/// <summary>
/// What a player sees during play, worked out from the authored lens, play framing, character and
/// platform flights: the character stands tall, and a platform is in view well before it arrives.
/// </summary>
public class PlayFramingTests
{
    // The drawn character is about nine tenths of its body's height: a body of a tenth of the window
    // draws a character of at least 9% of it.
    private const float MinCharacterShare = 0.10f;

    // A character that tall leaves a narrower view at the sides: the fastest opening waves come into view
    // 0.78 s (9:16) and 0.68 s (9:21) before they stop, from 0.8 s and more with the smaller character.
    private const float MinSecondsInView = 0.65f;

    // The speeds of the opening waves (forty-five platforms); the pace keeps rising after them.
    private const int WavesChecked = 9;

    private static float HalfHeightSlope()
    {
        var camera = FlowContent.Shared.Camera;
        return MathF.Tan(camera.FieldOfView * camera.PlayFraming.ZoomScale * 0.5f * (MathF.PI / 180f));
    }

    // Width over height: tall phone screens from 3:4 to 9:21, and landscape windows from 4:3 to 21:9.
    [Theory]
    [InlineData(3, 4)]
    [InlineData(9, 16)]
    [InlineData(9, 21)]
    [InlineData(4, 3)]
    [InlineData(16, 9)]
    [InlineData(21, 9)]
    public void The_character_stands_tall_and_each_opening_platform_is_in_view_long_before_it_arrives(int width, int height)
    {
        var aspect = (float)width / height;
        var offset = FlowContent.Shared.Camera.PlayFraming.Offset;
        var slope = HalfHeightSlope();
        var character = GameContent.Shared.CharacterTemplateDefinitions.Values.Single();

        // The rig stands at the character plus the camera-space offset and looks straight ahead.
        var characterShare = character.BodySize.Y / (2f * -offset.Z * slope);
        Assert.True(characterShare >= MinCharacterShare, $"the character is {characterShare:P1} of the window's height");
        Assert.True(MathF.Abs(offset.Y) <= -offset.Z * slope, "the character is out of view");

        var spawner = GameContent.Shared.PlatformSpawner("arcade");
        for (var wave = 0; wave < WavesChecked; wave++)
        {
            var speed = spawner.MoveSpeedForWave(wave);
            var path = Flight(new Vector3(spawner.StartPosition.X, spawner.SpaceY, spawner.StartPosition.Z), new Vector3(0, spawner.SpaceY, 0), speed);
            var seen = SecondsInViewBeforeArrival(path, offset, slope, aspect);
            Assert.True(seen >= MinSecondsInView, $"at {width}:{height} a platform at {speed:F1} units/s is in view only {seen:F2} s before it arrives");
        }
    }

    [Theory]
    [InlineData("arcade")]
    [InlineData("level")]
    public void The_tower_kept_under_the_character_reaches_below_the_bottom_of_the_play_view(string mode)
    {
        var offset = FlowContent.Shared.Camera.PlayFraming.Offset;
        var spawner = GameContent.Shared.PlatformSpawner(mode);
        // The view's lower edge at the character's depth, below its feet; each kept platform fills a level at least.
        var viewBelowFeet = (-offset.Z * HalfHeightSlope()) - offset.Y;
        var towerBelowFeet = spawner.MaxPlatforms * spawner.SpaceY;
        Assert.True(towerBelowFeet >= viewBelowFeet, $"the tower goes {towerBelowFeet:F1} units down, the view {viewBelowFeet:F1}");
    }

    /// <summary>The platform's centre, frame by frame, flown by the game's own arc move.</summary>
    private static List<Vector3> Flight(Vector3 from, Vector3 to, float speed)
    {
        using var world = new GameTestWorld();
        var platform = world.CreateObject("Platform");
        platform.Transform.LocalPosition = from;
        var move = platform.AddComponent<ArcMovePlatform>();
        move.DoCache();
        move.Go(to, speed, null);
        var path = new List<Vector3> { from };
        while (move.IsMoving && path.Count < 10_000)
        {
            world.Step();
            path.Add(platform.Transform.Position);
        }
        return path;
    }

    private static float SecondsInViewBeforeArrival(List<Vector3> path, Vector3 cameraOffset, float slope, float aspect)
    {
        // The last frame it was out of view; from the next one on it stays in view until it arrives.
        var lastOut = -1;
        for (var i = 0; i < path.Count; i++)
        {
            var d = path[i] - cameraOffset;
            if (MathF.Abs(d.X) > d.Z * slope * aspect || MathF.Abs(d.Y) > d.Z * slope)
            {
                lastOut = i;
            }
        }
        return (path.Count - 1 - (lastOut + 1)) / 120f;
    }
}
