using Skyhop.Engine.Timing;

namespace Skyhop.Game.Frame.Utility;

/// <summary>Shared wait objects for routines, made once; second waits run on scaled game time.</summary>
public static class Wait
{
    public static readonly WaitForSeconds PointOneSecond = new(0.1f);
    public static readonly WaitForSeconds QuarterOfSecond = new(0.25f);
    public static readonly WaitForSeconds HalfSecond = new(0.5f);
    public static readonly WaitForSeconds OneSecond = new(1f);
    public static readonly WaitForPhysicsStep ForPhysicsStep = WaitForPhysicsStep.Instance;
    public static readonly WaitForEndOfFrame ForEndOfFrame = WaitForEndOfFrame.Instance;
}
