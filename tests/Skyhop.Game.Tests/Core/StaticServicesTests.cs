/*
 * Checks that values held in static services do not carry over between test worlds, using a
 * throwaway service and the update system's time scale.
 */
using Skyhop.Game.Core;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tests.Core;

public class StaticServicesTests
{
    /// <summary>A service the game does not have, registered as every static service registers.</summary>
    private static class ThrowawayService
    {
        static ThrowawayService() => StaticServices.RegisterReset(() => Value = 0);

        public static int Value { get; set; }
    }

    [Fact]
    public void A_static_service_first_used_in_one_test_is_back_to_its_start_in_the_next()
    {
        using (new GameTestWorld())
        {
            ThrowawayService.Value = 42;
            UpdateSystem.TimeScale = 3f;
        }
        Assert.Equal(0, ThrowawayService.Value);

        // Both values are changed outside a world, so the tuple below matches only if creating a
        // world resets them.
        ThrowawayService.Value = 7;
        UpdateSystem.TimeScale = 2f;
        using (new GameTestWorld())
        {
            Assert.Equal((0, 1f), (ThrowawayService.Value, UpdateSystem.TimeScale));
        }
    }
}
