using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Tweens;

/// <summary>Tweens of a transform, made on its object's runtime and targeted at the transform, so <see cref="KillTweens"/> stops them.</summary>
public static class TransformTweens
{
    /// <summary>Moves the local position through the waypoints (Catmull-Rom at resolution 10 unless told otherwise).</summary>
    public static PathTween TweenLocalPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType type = PathType.CatmullRom, int resolution = TweenSystem.DefaultPathResolution)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens(transform).LocalPath(transform, waypoints, duration, type, resolution);
    }

    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration).SetTarget(transform);
    }

    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens(transform).To(() => transform.Position, v => transform.Position = v, endValue, duration).SetTarget(transform);
    }

    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration).SetTarget(transform);
    }

    public static ValueTween<Vector3> TweenScale(this Transform transform, float endValue, float duration) =>
        transform.TweenScale(new Vector3(endValue), duration);

    /// <summary>Turns the local euler angles (degrees) straight toward the end angles.</summary>
    public static ValueTween<Vector3> TweenLocalEulerAngles(this Transform transform, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens(transform).To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, endValue, duration).SetTarget(transform);
    }

    /// <summary>Kills the tweens targeted at this transform; without completing, it stays where it is.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens(transform).Kill(transform, complete);
    }

    public static bool IsTweening(this Transform transform) => Tweens(transform).IsTweening(transform);

    private static TweenSystem Tweens(Transform transform) => transform.SceneObject.Runtime.Tweens;
}
