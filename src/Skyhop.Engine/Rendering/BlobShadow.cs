using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Rendering;

/// <summary>Asks the host for a soft round shadow on the nearest surface below this object.</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius on the ground, world units, when the object touches it; it shrinks and fades with height.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at contact, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.35f;
}
