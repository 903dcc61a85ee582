/*
 * Measures the managed bytes this thread allocates over 30 steps with a platform sent and a jump
 * under way, and expects none. Setup and the start of the jump do their allocating in the steps
 * before the first reading.
 */
namespace Skyhop.Game.Tests.Characters;

public class SteadyFrameAllocationTests
{
    [Fact]
    public void A_platform_in_flight_and_a_character_in_the_air_allocate_nothing_per_frame()
    {
        using var world = new GameTestWorld();
        var scene = new WorldScene(world, withSounds: false);
        world.Step(2);
        scene.SendFirst(1, scene.Data.MoveSpeedForWave(0));
        world.Step(30);
        scene.Jump.Do(null);
        world.Step(20); // crouch done, rising on the curve

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the jump outlasted the measured steps, so no landing ended it among them.
        Assert.True(scene.Jump.IsActive);
        Assert.Equal(0, allocated);
    }
}
