/*
 * Checks that CRandom gives repeatable sequences, takes its default seed from the engine and keeps
 * to its ranges. The seeded tests compare it draw by draw with System.Random, so both generators
 * must receive the same calls in the same order. The static vector overload draws from the world's
 * random source instead of a seeded instance.
 */
using System.Numerics;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Tests.Frame.Utility;

public class CRandomTests
{
    [Fact]
    public void An_unseeded_generator_takes_the_engine_frame_count_so_a_replay_draws_the_same()
    {
        using var world = new GameTestWorld();
        // Moves the frame count away from zero, so a default seed of 0 would be noticed.
        world.Step(5);

        var generator = new CRandom();

        Assert.Equal(world.Runtime.Time.FrameCount, generator.Seed);
        Assert.Equal(new CRandom((int)world.Runtime.Time.FrameCount).Next(), generator.Next());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-42)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Equal_seeds_give_equal_sequences_and_the_sequence_is_knuths(int seed)
    {
        var a = new CRandom(seed);
        var b = new CRandom(seed);
        // The platform's seeded generator implements the same subtractive method: an independent reference.
        var reference = new System.Random(seed);
        Assert.Equal(seed, a.Seed);
        for (var i = 0; i < 500; i++)
        {
            var next = a.Next();
            Assert.Equal(next, b.Next());
            Assert.Equal(reference.Next(), next);
        }
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(reference.Next(10), a.Next(10));
            Assert.Equal(reference.Next(-5, 5), a.Range(-5, 5));
            // The distance between these bounds does not fit in an int, so this covers ranges
            // where a plain subtraction would overflow.
            Assert.Equal(reference.Next(int.MinValue, int.MaxValue), a.Range(int.MinValue, int.MaxValue));
            Assert.Equal(reference.NextDouble(), a.NextDouble());
        }
    }

    [Fact]
    public void Reseeding_restarts_the_sequence_and_ranges_stay_in_bounds()
    {
        var random = new CRandom(7);
        var first = new[] { random.Next(), random.Next(), random.Next() };
        random.SetSeed(7);
        Assert.Equal(first, new[] { random.Next(), random.Next(), random.Next() });
        for (var i = 0; i < 1000; i++)
        {
            // The upper bound of the int range is exclusive, so 6 must not appear.
            Assert.InRange(random.Range(3, 6), 3, 5);
            Assert.InRange(random.Range(-1f, 1f), -1f, 1f);
        }
    }

    [Fact]
    public void Vector_range_draws_from_the_engine_source()
    {
        using var world = new GameTestWorld(seed: 5);
        var v = CRandom.Range(Vector3.Zero, new Vector3(1, 2, 3));
        // Returns the source to its starting point, so the draws below repeat those behind v, in
        // the order x, y, z.
        world.Runtime.Random.Reseed(5);
        var r = world.Runtime.Random;
        Assert.Equal(new Vector3(r.Range(0f, 1f), r.Range(0f, 2f), r.Range(0f, 3f)), v);
    }
}
