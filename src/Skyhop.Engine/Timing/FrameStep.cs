namespace Skyhop.Engine.Timing;

/// <summary>A named place in a frame slot where callbacks register; a <see cref="FrameOrder"/> ranks the steps.</summary>
public sealed class FrameStep
{
    public FrameStep(FrameSlot slot, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Slot = slot;
        Name = name;
    }

    public FrameSlot Slot { get; }

    public string Name { get; }

    public override string ToString() => Slot + ": " + Name;
}

/// <summary>A frame callback that runs an action and ignores the delta (the engine's own bookkeeping steps).</summary>
internal sealed class FrameAction(Action action) : IFrameCallback
{
    public void OnFrame(float deltaTime) => action();
}
