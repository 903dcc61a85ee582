using Skyhop.Engine.Scene;

namespace Skyhop.Engine.CameraRig;

/// <summary>Zoom control of a virtual camera: a factor on the lens's field of view (1 = unchanged, larger = wider).</summary>
public sealed class CameraZoom : Component
{
    public float Scale { get; set; } = 1f;
}
