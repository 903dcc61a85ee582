using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.CameraRig;

/// <summary>Offset control of a virtual camera: shifts the camera in its own space after it has aimed.</summary>
public sealed class CameraOffset : Component
{
    public Vector3 Offset { get; set; }
}
