using Skyhop.Engine.Physics;

namespace Skyhop.Game.World;

/// <summary>Physics layers of the world's objects.</summary>
public static class WorldLayers
{
    public const int Platform = 8;
    public const int Character = 9;

    /// <summary>Platforms stack face to face; they never need to meet each other.</summary>
    public static void Apply(LayerMatrix layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        layers.IgnoreLayerCollision(Platform, Platform);
    }
}
