using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Rendering;

/// <summary>Shapes the desktop renderer knows how to draw.</summary>
public enum ShapeKind
{
    Box,
    BeveledBox,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Ring,
    Band,
}

/// <summary>
/// Something drawn in the world: a shape of a size and colour at its object's transform. The engine
/// only describes it; the desktop host draws it. Property overrides live in <see cref="PropertyBlock"/>.
/// </summary>
public class Renderer : Component
{
    private MaterialPropertyBlock? _block;

    public ShapeKind Shape { get; set; } = ShapeKind.Box;

    /// <summary>Size in local units before the transform's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the shape's centre from the object, in local units.</summary>
    public Vector3 Center { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>A second colour (edge highlight, stripe) where the shape uses one.</summary>
    public Color AccentColor { get; set; } = Color.White;

    /// <summary>Glow strength for emissive looks (boosts, effects); 0 for plain lit shapes.</summary>
    public float Emission { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Squash, lean and offset applied only when drawing (about the shape's base), e.g. a crouch before a jump.</summary>
    public RenderPose Pose { get; set; } = RenderPose.Identity;

    /// <summary>When set, <see cref="Pose"/> applies about this transform's origin (so a look of several parts bends as one); otherwise about the shape's own base.</summary>
    public Transform? PoseSpace { get; set; }

    public bool HasPropertyBlock => _block is { IsEmpty: false };

    /// <summary>Copies the applied overrides into <paramref name="into"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into) => into.CopyFrom(_block ??= new MaterialPropertyBlock());

    /// <summary>Replaces the applied overrides.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        _block ??= new MaterialPropertyBlock();
        if (block is null)
        {
            _block.Clear();
        }
        else
        {
            _block.CopyFrom(block);
        }
    }

    /// <summary>The colour to draw with: the "_Color" override when one is applied.</summary>
    public Color EffectiveColor => _block is not null && _block.TryGetColor(ShaderProperty.Color, out var c) ? c : Color;

    /// <summary>The applied overrides, read by the host when drawing.</summary>
    public MaterialPropertyBlock? AppliedBlock => _block;
}
