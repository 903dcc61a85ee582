namespace Skyhop.Engine.Rendering;

/// <summary>Scene-wide drawing settings: the sky and the light direction.</summary>
public sealed class RenderSettings
{
    public SkyMaterial Sky { get; set; } = new();

    /// <summary>Direction the single light shines along (world units, normalised by the host).</summary>
    public System.Numerics.Vector3 LightDirection { get; set; } = new(-0.4f, -1f, 0.6f);
}
