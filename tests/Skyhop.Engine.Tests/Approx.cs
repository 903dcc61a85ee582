using System.Numerics;

namespace Skyhop.Engine.Tests;

/// <summary>Assertions for floating-point values that come out of transform and curve maths.</summary>
public static class Approx
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected} ± {tolerance}, got {actual}.");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected} ± {tolerance}, got {actual}.");
}
