using Skyhop.Engine.Logging;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Hosting;

/// <summary>Steps whole frames with a fixed delta and no window: for tests, benchmarks and headless runs.</summary>
public sealed class HeadlessHost
{
    /// <param name="logCapacity">Lines the in-memory log keeps (the newest); null keeps every line, as tests need.</param>
    public HeadlessHost(int seed = 1, float frameDelta = 1f / 120f, EngineRuntime? runtime = null, int? logCapacity = null)
    {
        if (frameDelta <= 0 || float.IsNaN(frameDelta))
        {
            throw new ArgumentOutOfRangeException(nameof(frameDelta), frameDelta, "A frame must last a positive time.");
        }
        Runtime = runtime ?? new EngineRuntime(seed);
        FrameDelta = frameDelta;
        MemoryLog = new MemoryLogSink(logCapacity);
        Runtime.Log.AddSink(MemoryLog);
    }

    public EngineRuntime Runtime { get; }

    public float FrameDelta { get; }

    public MemoryLogSink MemoryLog { get; }

    public GameScene Boot(SceneDefinition firstScene) => Runtime.Boot(firstScene);

    /// <summary>Runs this many whole frames.</summary>
    public void Step(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Frames.RunFrame(FrameDelta);
        }
    }

    /// <summary>Runs frames until at least this many seconds of frame time have passed.</summary>
    public int StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds / FrameDelta) - 1e-4f);
        Step(frames);
        return frames;
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Runtime.Frames.RunFrame(FrameDelta);
        }
        return condition();
    }

    public void Shutdown() => Runtime.Shutdown();
}
