/*
 * Checks that SkyByHeight.Apply blends sky colour and star strength between the stops around a
 * height, and holds the end values outside them.
 */
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.World.Vfx;

namespace Skyhop.Game.Tests.World.Vfx;

public class SkyByHeightTests
{
    private static readonly Color Day = new(0.4f, 0.7f, 1f);
    private static readonly Color Night = new(0f, 0f, 0.2f);

    [Theory]
    [InlineData(-5f, 0.4f, 0f)]
    [InlineData(0f, 0.4f, 0f)]
    [InlineData(50f, 0.2f, 0.5f)]
    [InlineData(100f, 0f, 1f)]
    [InlineData(400f, 0f, 1f)]
    public void The_sky_blends_from_day_to_a_starry_night_by_height(float height, float red, float stars)
    {
        using var world = new GameTestWorld();
        var sky = new SkyMaterial();
        var byHeight = world.CreateObject("Sky").AddComponent<SkyByHeight>();
        // The stops lie at heights 0 and 100, so the cases at -5 and 400 fall outside and must
        // give the plain day and night values.
        byHeight.Stops = [new SkyStop(0f, Day, Day, 0f), new SkyStop(100f, Night, Night, 1f)];

        byHeight.Apply(sky, height);

        Assert.Equal(red, sky.TopColor.R, 3);
        Assert.Equal(stars, sky.GetFloat(SkyByHeight.StarsProperty), 3);
    }
}
