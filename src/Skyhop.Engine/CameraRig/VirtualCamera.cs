using System.Numerics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.CameraRig;

/// <summary>
/// A camera rig that drives a real <see cref="Camera"/>: it follows one target with smoothing, aims at
/// another, then applies the zoom and camera-space offset controls found on its own object. It only
/// drives while enabled; the rig system runs it once per frame in the camera slot.
/// </summary>
public sealed class VirtualCamera : Component
{
    private const float MinAimDistance = 1e-3f;

    private Vector3 _trackedFollow;
    private Vector3 _trackedLookAt;
    private bool _snapNext = true;
    private Transform? _follow;
    private Transform? _lookAt;

    /// <summary>The camera this rig moves; the host draws through it.</summary>
    public Camera? Output { get; set; }

    /// <summary>The transform whose position the rig tracks, or none (the rig then holds its last position).</summary>
    public Transform? Follow
    {
        get => _follow;
        set
        {
            if (_follow is null && value is not null)
            {
                // Picking up a target after having none cuts to it instead of gliding from an old place.
                _snapNext = true;
            }
            _follow = value;
        }
    }

    /// <summary>The transform the rig aims at, or none (the rig then keeps its own authored rotation).</summary>
    public Transform? LookAt
    {
        get => _lookAt;
        set
        {
            if (_lookAt is null && value is not null)
            {
                _snapNext = true;
            }
            _lookAt = value;
        }
    }

    /// <summary>World-space offset of the rig's body from the follow target, before aiming.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Seconds the smoothed follow needs to close about two thirds of a gap; 0 follows exactly.</summary>
    public float Damping { get; set; }

    /// <summary>The zoom control on this object, if any.</summary>
    public CameraZoom? Zoom { get; private set; }

    /// <summary>The camera-space offset control on this object, if any.</summary>
    public CameraOffset? Offset { get; private set; }

    /// <summary>Where the rig last put the camera.</summary>
    public Vector3 CameraPosition { get; private set; }

    public Quaternion CameraRotation { get; private set; } = Quaternion.Identity;

    protected internal override void OnCreated()
    {
        Zoom = GetComponent<CameraZoom>();
        Offset = GetComponent<CameraOffset>();
    }

    protected internal override void OnEnabled()
    {
        _snapNext = true;
        Runtime.CameraRig.Add(this);
    }

    protected internal override void OnDisabled() => Runtime.CameraRig.Remove(this);

    /// <summary>Moves the output camera for this frame.</summary>
    internal void Drive(float deltaTime)
    {
        var follow = _follow is { SceneObject.IsDestroyed: false } f ? f : null;
        var lookAt = _lookAt is { SceneObject.IsDestroyed: false } l ? l : null;
        var blend = _snapNext || Damping <= 0f ? 1f : 1f - MathF.Exp(-deltaTime / Damping);
        if (follow is not null)
        {
            _trackedFollow = Vector3.Lerp(_trackedFollow, follow.Position, blend);
        }
        if (lookAt is not null)
        {
            _trackedLookAt = Vector3.Lerp(_trackedLookAt, lookAt.Position, blend);
        }
        if (_snapNext && follow is null)
        {
            // Nothing to follow yet: start from where the rig itself stands.
            _trackedFollow = Transform.Position - FollowOffset;
        }
        _snapNext = false;

        var body = _trackedFollow + FollowOffset;
        var rotation = Transform.Rotation;
        if (lookAt is not null)
        {
            var aim = _trackedLookAt - body;
            if (aim.LengthSquared() > MinAimDistance * MinAimDistance)
            {
                rotation = Transform.LookRotation(Vector3.Normalize(aim), Vector3.UnitY);
            }
        }
        var position = body + Vector3.Transform(Offset?.Offset ?? Vector3.Zero, rotation);
        CameraPosition = position;
        CameraRotation = rotation;

        if (Output is { } camera)
        {
            camera.Transform.Position = position;
            camera.Transform.Rotation = rotation;
            camera.ZoomFactor = Zoom?.Scale ?? 1f;
        }
    }
}
