namespace Skyhop.Engine.Timing;

/// <summary>Yield from a routine to resume after this many seconds of scaled engine time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield from a routine to resume in the next frame's update phase (same as yielding null).</summary>
public sealed class WaitForNextFrame
{
    public static readonly WaitForNextFrame Instance = new();

    private WaitForNextFrame()
    {
    }
}

/// <summary>Yield from a routine to resume right after the next physics step.</summary>
public sealed class WaitForPhysicsStep
{
    public static readonly WaitForPhysicsStep Instance = new();

    private WaitForPhysicsStep()
    {
    }
}

/// <summary>Yield from a routine to resume at the end of this frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();

    private WaitForEndOfFrame()
    {
    }
}

/// <summary>A custom wait: the routine stays suspended while <see cref="KeepWaiting"/> is true (checked each update phase).</summary>
public interface IWaitInstruction
{
    bool KeepWaiting { get; }
}
