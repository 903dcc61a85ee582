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
        var data = cameraState.GetZoomData();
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
        _changeFov = StartRoutine(ChangeFov(start, end, duration));
    }

    private void RestartOffset(Vector3 start, Vector3 end, float duration)
    {
        if (_changeOffset is not null)
        {
            StopRoutine(_changeOffset);
            _changeOffset = null;
        }
        _changeOffset = StartRoutine(ChangeOffset(start, end, duration));
    }

    private IEnumerator ChangeFov(float startValue, float endValue, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            SetZoom(startValue + (Math.Clamp(elapsed / duration, 0f, 1f) * (endValue - startValue)));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        SetZoom(endValue);
    }

    private IEnumerator ChangeOffset(Vector3 startValue, Vector3 endValue, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            SetOffset(Vector3.Lerp(startValue, endValue, Math.Clamp(elapsed / duration, 0f, 1f)));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        SetOffset(endValue);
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
