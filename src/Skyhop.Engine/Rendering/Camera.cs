using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Rendering;

/// <summary>A perspective camera at its object's transform; the host draws the world through the main one.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>Multiplies the field of view (camera rigs zoom with it); 1 by default.</summary>
    public float ZoomFactor { get; set; } = 1f;

    public bool IsMain { get; set; } = true;

    /// <summary>A small world-space offset the host adds to the view when drawing (a camera shake); zero by default.</summary>
    public System.Numerics.Vector3 ShakeOffset { get; set; }

    public float EffectiveFieldOfView => Math.Clamp(FieldOfView * ZoomFactor, 1f, 179f);
}
