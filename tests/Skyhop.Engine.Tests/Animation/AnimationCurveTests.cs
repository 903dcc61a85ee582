/*
 * Checks what AnimationCurve gives for the ready-made linear and ease-in-out curves, for tangents
 * set by hand and for curves read from JSON. Expected values in the middle of a segment are worked
 * out from the cubic Hermite formula and compared through Approx, which allows for rounding. The
 * other cases fix the edges: no keys, a single key, NaN and infinite input, and JSON that cannot
 * be used.
 */
using System.Text.Json;
using Skyhop.Engine.Animation;

namespace Skyhop.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 0.15625f)] // smooth: 3t² − 2t³
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 0f, 0f)] // before the first key: first value
    [InlineData(3f, 1f, 1f)] // after the last key: last value
    public void Linear_and_ease_in_out_defaults(float t, float linear, float smooth)
    {
        Approx.Near(linear, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t));
        // At 0.25 the smooth curve gives 3·0.0625 − 2·0.015625 = 0.1875 − 0.03125 = 0.15625.
        Approx.Near(smooth, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t));
    }

    [Fact]
    public void Tangents_shape_the_segments_between_keys()
    {
        // A jump-like arc: rises with slope 4, flat at the top, falls with slope -4.
        var curve = new AnimationCurve(new Keyframe(1f, 0f, -4f, -4f), new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.5f, 1f, 0f, 0f));

        // The keys were passed in the order 1, 0, 0.5, so the curve must have sorted them by time.
        Assert.Equal([0f, 0.5f, 1f], curve.Keys.Select(k => k.Time));
        Approx.Near(1f, curve.Evaluate(0.5f));
        // Hermite at s = 0.5 of the first half: 0.5·v1 + 0.125·dt·m0 = 0.5 + 0.125·0.5·4.
        Approx.Near(0.75f, curve.Evaluate(0.25f));
        // On the falling half the end tangent counts with a minus sign: 0.5·1 − 0.125·0.5·(−4) =
        // 0.75, the same height as on the way up.
        Approx.Near(curve.Evaluate(0.25f), curve.Evaluate(0.75f));
        // An infinite out tangent turns the segment into a step: 2 holds until just before the
        // next key, and 5 applies at the key itself.
        var stepped = new AnimationCurve(new Keyframe(0, 2, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Approx.Near(2f, stepped.Evaluate(0.99f));
        Approx.Near(5f, stepped.Evaluate(1f));
    }

    [Fact]
    public void A_curve_without_keys_reads_zero_and_undefined_input_never_gives_NaN()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(0f, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(float.NaN));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2, 7)).Evaluate(100f));
        // Time and value must be finite, unlike a tangent, where infinity means a step.
        Assert.Throws<ArgumentException>(() => new AnimationCurve().AddKey(float.NaN, 1f));
        Assert.Throws<ArgumentException>(() => new AnimationCurve().AddKey(0f, float.PositiveInfinity));
    }

    [Fact]
    public void Curves_read_from_content_keys_presets_and_smooth_tangents()
    {
        // Property names are matched in any letter case, and a key without tangents gets them from
        // its neighbours.
        var keys = JsonSerializer.Deserialize<AnimationCurve>("""{"keys":[{"time":0,"value":0},{"Time":1,"Value":2},{"time":2,"value":0,"inTangent":0,"outTangent":0}]}""")!;
        var linear = JsonSerializer.Deserialize<AnimationCurve>("""{"preset":"linear"}""")!;
        var ease = JsonSerializer.Deserialize<AnimationCurve>("""{"PRESET":"easeInOut"}""")!;

        Assert.Equal(3, keys.Length);
        // (2 − 0) / (1 − 0) = 2 for the first key, and (0 − 0) / (2 − 0) = 0 for the middle one.
        Assert.Equal(2f, keys.Keys[0].OutTangent); // slope to its one neighbour
        Assert.Equal(0f, keys.Keys[1].InTangent); // slope between its neighbours
        Approx.Near(0.3f, linear.Evaluate(0.3f));
        Approx.Near(0.15625f, ease.Evaluate(0.25f));
        var roundTrip = JsonSerializer.Deserialize<AnimationCurve>(JsonSerializer.Serialize(keys))!;
        // The tangents must be written out too: without them the last key's 0 would be read back
        // as its neighbour slope, −2.
        Assert.Equal(keys.Keys, roundTrip.Keys);
        var e = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<AnimationCurve>("""{"preset":"bouncy"}"""));
        Assert.Contains("bouncy", e.Message);
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<AnimationCurve>("""{"keys":[{"time":0}]}"""));
    }
}
