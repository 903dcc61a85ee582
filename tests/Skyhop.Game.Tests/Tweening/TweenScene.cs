using Skyhop.Engine.Scene;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.Tests.Tweening;

/// <summary>A game test world plus a log of a tweener's signals, each with the frame it fired on.</summary>
public sealed class TweenScene : IDisposable
{
    public TweenScene() => World = new GameTestWorld();

    public GameTestWorld World { get; }

    /// <summary>Signals in firing order as "name@frame".</summary>
    public List<string> Events { get; } = new();

    public long Frame => World.Runtime.Time.FrameCount;

    public double Now => World.Runtime.Time.TimeSinceStart;

    public SceneObject Object(string name, float x = 0f)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
        return obj;
    }

    /// <summary>Records every signal of the tweener under a short prefix.</summary>
    public void Watch(Tweener tweener, string prefix = "")
    {
        tweener.OnStarted.Subscribe(() => Events.Add(prefix + "Started@" + Frame));
        tweener.OnTween.Subscribe(() => Events.Add(prefix + "Tween@" + Frame));
        tweener.Complete.Subscribe(() => Events.Add(prefix + "Complete@" + Frame));
        if (tweener is ABTweener ab)
        {
            ab.AReached.Subscribe(() => Events.Add(prefix + "A@" + Frame));
            ab.BReached.Subscribe(() => Events.Add(prefix + "B@" + Frame));
        }
    }

    /// <summary>The events without their frame numbers, for order checks.</summary>
    public List<string> Names(bool withTween = false) =>
        Events.Select(e => e[..e.IndexOf('@')]).Where(n => withTween || !n.EndsWith("Tween", StringComparison.Ordinal)).ToList();

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Steps until the condition holds (at most the given frames) and returns how many frames it took.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            World.Step();
            if (done())
            {
                return i;
            }
        }
        throw new Xunit.Sdk.XunitException("condition not reached in " + maxFrames + " frames");
    }

    public void Dispose() => World.Dispose();
}
