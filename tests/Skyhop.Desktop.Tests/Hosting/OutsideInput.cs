namespace Skyhop.Desktop.Tests.Hosting;

/// <summary>
/// Tests that press real keys and clicks from outside with xdotool: the display's one pointer and
/// keyboard focus are shared by every window, so these run one at a time, and each finds its own window by process.
/// </summary>
[CollectionDefinition(Name)]
public sealed class OutsideInput
{
    public const string Name = "input from outside";
}
