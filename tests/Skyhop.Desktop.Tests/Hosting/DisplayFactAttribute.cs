using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Tests.Hosting;

/// <summary>
/// A test that opens a real window (in a child process). Skipped, with a message saying why, where
/// there is no display and the run is not on CI; on CI a missing display is a failure.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayProbe.HasDisplay() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
        {
            Skip = "No display (DISPLAY is not set) and not on CI: start Xvfb and set DISPLAY to run the window tests.";
        }
    }
}

/// <summary>A table of window tests, skipped the same way as <see cref="DisplayFactAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayProbe.HasDisplay() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
        {
            Skip = "No display (DISPLAY is not set) and not on CI: start Xvfb and set DISPLAY to run the window tests.";
        }
    }
}
