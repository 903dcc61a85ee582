using Skyhop.Engine.Hosting;
using Skyhop.Engine.Logging;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;

namespace Skyhop.Engine.Tests;

/// <summary>
/// A fresh engine for one test: a headless host with a memory log. Disposing it shuts the engine
/// down and fails the test on any error line the test did not declare with <see cref="ExpectError"/>.
/// </summary>
public class TestWorld : IDisposable
{
    private readonly List<string> _expectedErrors = new();
    private bool _disposed;

    public TestWorld(int seed = 1, float frameDelta = 1f / 120f)
    {
        Host = new HeadlessHost(seed, frameDelta);
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public MemoryLogSink Log => Host.MemoryLog;

    public GameScene Scene => Runtime.Scenes.ActiveScene;

    /// <summary>Declares that an error line containing this text is part of what the test checks.</summary>
    public void ExpectError(string fragment) => _expectedErrors.Add(fragment);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Adds a step of this test's own at the end of a slot of the runtime's frame order and returns it.</summary>
    public FrameStep AddFrameStep(FrameSlot slot, string name)
    {
        var step = new FrameStep(slot, name);
        // A stable sort keeps the order's steps as they are and puts the new one last in its slot; an
        // input source goes first, so the interface decides what it fed in the same frame.
        var steps = slot == FrameSlot.Input ? Runtime.Frames.Order.Steps.Prepend(step) : Runtime.Frames.Order.Steps.Append(step);
        Runtime.Frames.UseOrder(new FrameOrder(steps.OrderBy(s => s.Slot).ToArray()));
        return step;
    }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, Runtime);
        if (parent is null)
        {
            Scene.AddRoot(obj);
        }
        else
        {
            obj.Transform.SetParent(parent);
        }
        return obj;
    }

    public IReadOnlyList<string> UnexpectedErrors() =>
        Log.Entries.Where(e => e.Level == LogLevel.Error && !_expectedErrors.Any(x => e.Message.Contains(x, StringComparison.Ordinal)))
            .Select(e => e.Message).ToList();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        OnShutdown();
        Host.Shutdown();
        GC.SuppressFinalize(this);
        var unexpected = UnexpectedErrors();
        Assert.True(unexpected.Count == 0, "Unexpected error lines in the log:\n" + string.Join("\n", unexpected));
    }

    /// <summary>Lets derived worlds reset their own services before the engine shuts down.</summary>
    protected virtual void OnShutdown()
    {
    }
}
