/*
 * Checks two kinds of prediction by comparing them with motion whose answer is known in closed
 * form. Timed positions go into a tracker, which fits a flight that is then asked for its stop
 * time, later positions and time to reach a distance. A jump profile is asked when its curve stays
 * above a height. The tests share only the pure EasedX function.
 */
using Skyhop.Engine.Animation;
using Skyhop.Engine.Tests;
using Skyhop.Game.Autoplay;

namespace Skyhop.Game.Tests.Autoplay;

public class PredictionTests
{
    // An eased-out flight from x = 7 to 0 over 2 s, as platforms arrive.
    private static float EasedX(double t) => t >= 2 ? 0f : 7f * (float)Math.Pow(1 - (t / 2), 2);

    [Theory]
    [InlineData(0.3)]
    [InlineData(1.0)]
    [InlineData(1.6)]
    public void A_parabola_through_recent_sightings_predicts_an_eased_arrival(double now)
    {
        var tracker = new FlightTracker();
        for (var f = 0; f <= (int)(now * 120); f++)
        {
            tracker.Add(f / 120.0, EasedX(f / 120.0));
        }
        Assert.True(tracker.TryFit(out var flight));
        // Flight times count from the last sighting, so expectations use that frame's time, not
        // now itself.
        var t = (float)((int)(now * 120) / 120.0);
        Approx.Near(2f - t, flight.StopTime, 1e-2f);
        Approx.Near(EasedX(t + 0.25), flight.PositionAt(0.25f), 1e-2f);
        // Five seconds is past the stop, so the platform must rest at 0 instead of following the
        // parabola back up.
        Approx.Near(0f, flight.PositionAt(5f), 1e-2f);
        // When does the platform come within 1.35 of the column? (1 - t/2)^2 = 1.35/7.
        var expected = (2f * (1f - MathF.Sqrt(1.35f / 7f))) - t;
        // The crossing is about 1.12 s into the flight: 0.82 s ahead at t = 0.3, but already past
        // at 1.6, where the answer is 0.
        if (expected > 0)
        {
            Approx.Near(expected, flight.TimeToReach(1.35f), 1e-2f);
        }
        else
        {
            Assert.Equal(0f, flight.TimeToReach(1.35f));
        }
    }

    [Fact]
    public void A_flight_that_never_comes_close_enough_is_never_reached_and_too_few_sightings_give_no_fit()
    {
        var tracker = new FlightTracker();
        tracker.Add(0, 7f);
        tracker.Add(0.1, 6f);
        Assert.False(tracker.TryFit(out _));
        // Slowing to a stop at x = 3: it never comes within 1.
        var flight = new Flight(5f, -4f, 2f);
        Assert.Equal(1f, flight.StopTime);
        Assert.Equal(float.PositiveInfinity, flight.TimeToReach(1f));
        Assert.Equal(3f, flight.PositionAt(10f));
    }

    [Fact]
    public void Jump_window_covers_the_time_the_curve_holds_the_character_above_a_height()
    {
        // Up to 2 units at curve time 0.5 and back down, over 0.5 s, after a 0.1 s crouch.
        var curve = AnimationCurve.Linear(0f, 0f, 0.5f, 1f);
        curve.AddKey(1f, 0f);
        var profile = new JumpProfile(curve, jumpHeight: 2f, jumpSpeed: 2f, fallSpeed: 3f, liftDelay: 0.1f);
        Assert.Equal(0f, profile.RiseAt(0.05f));
        Assert.True(profile.TryWindow(1f, out var above, out var below));
        Assert.InRange(above, 0.1f, below);
        Assert.True(profile.RiseAt(above) >= 1f);
        Assert.True(profile.RiseAt(below) >= 1f);
        Assert.True(profile.RiseAt(above - 0.01f) < 1f);
        Assert.True(profile.RiseAt(below + 0.01f) < 1f);
        // The peak is 2 units, so no window exists for 2.5.
        Assert.False(profile.TryWindow(2.5f, out _, out _));
    }
}
