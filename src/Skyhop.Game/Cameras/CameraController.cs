using System.Collections;
using System.Numerics;
using Skyhop.Engine.CameraRig;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;

namespace Skyhop.Game.Cameras;

/// <summary>
/// The game's single point of contact with the camera rig: follow target, on/off, and animated framing
/// changes (one zoom routine and one offset routine at a time, each starting from where the last one got to).
/// </summary>
public sealed class CameraController : Component
{
    private Routine? _changeFov;
    private Routine? _changeOffset;
    // Both framing moves are made with the controller and kept from change to change.
    private KeptRoutine<Change>? _zoomMoves;
    private KeptRoutine<Change>? _offsetMoves;

    public VirtualCamera? VirtualCamera { get; set; }

    public CameraZoom? CameraZoom { get; set; }

    public CameraOffset? CameraOffset { get; set; }

    /// <summary>Death framing once more platforms were spawned than fit on the screen.</summary>
    public CameraDataOnCharacterDied CameraDataOnCharacterDied1 { get; set; } = new();

    /// <summary>Death framing while the spawned platforms still fit on the screen.</summary>
    public CameraDataOnCharacterDied CameraDataOnCharacterDied2 { get; set; } = new();

    /// <summary>The framing during play (zoom and offset the in-game state moves to).</summary>
    public CameraData PlayFraming { get; set; } = InGameState.Default;

    public float ZoomScale => CameraZoom?.Scale ?? 1f;

    public Vector3 Offset => CameraOffset?.Offset ?? Vector3.Zero;

    public bool IsZoomChanging => _changeFov is { IsRunning: true };

    public bool IsOffsetChanging => _changeOffset is { IsRunning: true };

    public void ToggleCamera(bool enable)
    {
        if (VirtualCamera is not null)
        {
            VirtualCamera.Enabled = enable;
        }
    }

    /// <summary>Follows and looks at <paramref name="tr"/>; none clears both.</summary>
    public void SetFollowTransform(Transform? tr)
    {
        if (VirtualCamera is null)
        {
            return;
        }
        VirtualCamera.Follow = tr;
        VirtualCamera.LookAt = tr;
    }

    /// <summary>Phase framing: zoom and offset arrive together, in the time the zoom change needs.</summary>
    public void SetCameraState(CameraState cameraState)
    {
        ArgumentNullException.ThrowIfNull(cameraState);
        MoveTo(cameraState.GetZoomData());
    }

    /// <summary>A state's framing: zoom and offset move together, over the time the zoom's speed gives.</summary>
    public void MoveTo(in CameraData data)
    {
        var z0 = ZoomScale;
        var d = MathF.Abs(data.ZoomScale - z0) / data.ZoomChangeSpeed;
        RestartZoom(z0, data.ZoomScale, d);
        RestartOffset(Offset, data.Offset, d);
    }

    /// <summary>Explicit framing: zoom and offset each take the time their own speed gives.</summary>
    public void SetCameraState(CameraData cameraData)
    {
        var z0 = ZoomScale;
        RestartZoom(z0, cameraData.ZoomScale, MathF.Abs(cameraData.ZoomScale - z0) / cameraData.ZoomChangeSpeed);
        var o0 = Offset;
        RestartOffset(o0, cameraData.Offset, Vector3.Distance(o0, cameraData.Offset) / cameraData.OffsetChangeSpeed);
    }

    /// <summary>Widens the view on death, the more the taller the tower has grown.</summary>
    public void CameraBehaviourOnCharacterDied(uint minPlatformCount, uint maxPlatformCount, uint maxPlatformOnScreenCount, uint platformCount)
    {
        CameraDataOnCharacterDied data;
        uint upper;
        if (platformCount > maxPlatformOnScreenCount)
        {
            data = CameraDataOnCharacterDied1;
            upper = maxPlatformCount;
        }
        else
        {
            data = CameraDataOnCharacterDied2;
            upper = maxPlatformOnScreenCount;
        }
        var min = (float)minPlatformCount;
        var t = min == upper ? 0f : Math.Clamp((platformCount - min) / (upper - min), 0f, 1f);
        var z0 = ZoomScale;
        var o0 = Offset;
        SetCameraState(new CameraData(
            z0 + Lerp(data.MinZoomScale, data.MaxZoomScale, t),
            Lerp(data.MinZoomChangeSpeed, data.MaxZoomChangeSpeed, t),
            o0 + Vector3.Lerp(data.MinOffset, data.MaxOffset, t),
            Lerp(data.MinOffsetChangeSpeed, data.MaxOffsetChangeSpeed, t)));
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private void RestartZoom(float start, float end, float duration)
    {
        if (_changeFov is not null)
        {
            StopRoutine(_changeFov);
            _changeFov = null;
        }
        _zoomMoves ??= new KeptRoutine<Change>(this, () => new Change(this));
        _zoomMoves.TakeBody().Zoom(start, end, duration);
        _changeFov = _zoomMoves.Start();
    }

    private void RestartOffset(Vector3 start, Vector3 end, float duration)
    {
        if (_changeOffset is not null)
        {
            StopRoutine(_changeOffset);
            _changeOffset = null;
        }
        _offsetMoves ??= new KeptRoutine<Change>(this, () => new Change(this));
        _offsetMoves.TakeBody().Move(start, end, duration);
        _changeOffset = _offsetMoves.Start();
    }

    protected override void OnCreated()
    {
        _zoomMoves = new KeptRoutine<Change>(this, () => new Change(this));
        _offsetMoves = new KeptRoutine<Change>(this, () => new Change(this));
    }

    /// <summary>
    /// One framing move, a routine body that can start over: each frame the zoom (or the offset) is set along the
    /// way from its start by the time elapsed, then to its end once the time is up.
    /// </summary>
    private sealed class Change(CameraController controller) : IEnumerator
    {
        private bool _isOffset;
        private float _zoomFrom;
        private float _zoomTo;
        private Vector3 _offsetFrom;
        private Vector3 _offsetTo;
        private float _duration;
        private float _elapsed;
        private bool _over;

        public object? Current => null;

        public void Zoom(float from, float to, float duration)
        {
            _isOffset = false;
            _zoomFrom = from;
            _zoomTo = to;
            Begin(duration);
        }

        public void Move(Vector3 from, Vector3 to, float duration)
        {
            _isOffset = true;
            _offsetFrom = from;
            _offsetTo = to;
            Begin(duration);
        }

        public void Reset() => Begin(_duration);

        public bool MoveNext()
        {
            if (_over)
            {
                return false;
            }
            if (_elapsed < _duration)
            {
                var t = Math.Clamp(_elapsed / _duration, 0f, 1f);
                if (_isOffset)
                {
                    controller.SetOffset(Vector3.Lerp(_offsetFrom, _offsetTo, t));
                }
                else
                {
                    controller.SetZoom(_zoomFrom + (t * (_zoomTo - _zoomFrom)));
                }
                _elapsed += controller.Time.DeltaTime;
                return true;
            }
            if (_isOffset)
            {
                controller.SetOffset(_offsetTo);
            }
            else
            {
                controller.SetZoom(_zoomTo);
            }
            _over = true;
            return false;
        }

        private void Begin(float duration)
        {
            _duration = duration;
            _elapsed = 0f;
            _over = false;
        }
    }

    private void SetZoom(float value)
    {
        if (CameraZoom is not null)
        {
            CameraZoom.Scale = value;
        }
    }

    private void SetOffset(Vector3 value)
    {
        if (CameraOffset is not null)
        {
            CameraOffset.Offset = value;
        }
    }
}
