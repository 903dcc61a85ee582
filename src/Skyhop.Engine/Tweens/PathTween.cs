using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Tweens;

/// <summary>
/// Moves a transform's local position along a <see cref="TweenPath"/> from where it is when the tween
/// starts through the waypoints, at constant speed along the path before easing; it ends exactly on the
/// last waypoint.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _waypoints;

    internal PathTween(Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType type, int resolution)
        : base(duration)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        if (waypoints.Length == 0)
        {
            throw new ArgumentException("A path tween needs at least one waypoint.", nameof(waypoints));
        }
        foreach (var p in waypoints)
        {
            TweenGuard.Finite(p, nameof(waypoints));
        }
        _waypoints = waypoints.ToArray();
        Path = new TweenPath(waypoints.Length + 1, type, resolution);
        Target = transform;
    }

    /// <summary>True when this finished tween can be made again for a path of this shape (see <see cref="TweenSystem.LocalPath(PathTween?, Transform, ReadOnlySpan{Vector3}, float)"/>).</summary>
    internal bool CanRelaunch(Transform transform, int waypointCount) =>
        !IsActive && !IsListed && Parent is null && ReferenceEquals(_transform, transform) && waypointCount == _waypoints.Length;

    /// <summary>Made again as a new tween through new waypoints: settings back to their defaults, the path rebuilt when it starts.</summary>
    internal void Relaunch(ReadOnlySpan<Vector3> waypoints, float duration)
    {
        foreach (var p in waypoints)
        {
            TweenGuard.Finite(p, nameof(waypoints));
        }
        ResetAsNew(duration);
        waypoints.CopyTo(_waypoints);
    }

    /// <summary>The path being followed; built when the tween starts.</summary>
    public TweenPath Path { get; }

    public ReadOnlySpan<Vector3> Waypoints => _waypoints;

    /// <summary>
    /// The local position this tween will give its transform once <paramref name="seconds"/> more of its own
    /// time have passed (its end once past it); where the transform stands now if it has not started yet.
    /// </summary>
    public Vector3 LocalPositionAfter(float seconds)
    {
        if (!HasStarted)
        {
            return _transform.LocalPosition;
        }
        var linear = Duration > 0f ? Math.Clamp((Elapsed + seconds) / Duration, 0f, 1f) : 1f;
        return linear >= 1f ? Path.GetPoint(Path.PointCount - 1) : Path.Evaluate(EaseProgress(linear));
    }

    private protected override void OnStart() => Path.Build(_transform.LocalPosition, _waypoints);

    private protected override void Apply(float easedProgress, bool atEnd) =>
        _transform.LocalPosition = atEnd && easedProgress >= 1f ? Path.GetPoint(Path.PointCount - 1) : Path.Evaluate(easedProgress);
}
