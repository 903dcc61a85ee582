using System.Numerics;

namespace Skyhop.Game.Cameras;

/// <summary>The target of one framing change: zoom scale and camera offset, each with its change speed.</summary>
public readonly struct CameraData
{
    private readonly float _zoomScale;
    private readonly float _zoomChangeSpeed;
    private readonly Vector3 _offset;
    private readonly float _offsetChangeSpeed;

    public CameraData(float zoomScale, float zoomChangeSpeed, Vector3 offset, float offsetChangeSpeed)
    {
        _zoomScale = zoomScale;
        _zoomChangeSpeed = zoomChangeSpeed;
        _offset = offset;
        _offsetChangeSpeed = offsetChangeSpeed;
    }

    public float ZoomScale => _zoomScale;

    /// <summary>Zoom-scale units per second.</summary>
    public float ZoomChangeSpeed => _zoomChangeSpeed;

    /// <summary>Camera offset in camera space.</summary>
    public Vector3 Offset => _offset;

    /// <summary>Offset distance per second.</summary>
    public float OffsetChangeSpeed => _offsetChangeSpeed;
}
