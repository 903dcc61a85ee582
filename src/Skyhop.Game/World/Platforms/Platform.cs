using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Platforms;

/// <summary>A platform dressed with one skin piece per level, stacked from the model root up.</summary>
public sealed class Platform : BasePlatform
{
    private readonly List<SceneObject> _skins = new();

    public IReadOnlyList<SceneObject> Skins => _skins;

    public override void SetSkin(Prefab skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var parent = rootModel ?? Transform;
        for (var row = 0; row < height; row++)
        {
            var piece = skin.Instantiate(parent);
            // Each piece is one level tall by its own vertical scale.
            piece.Transform.LocalPosition = Vector3.UnitY * (piece.Transform.LocalScale.Y * row);
            _skins.Add(piece);
        }
    }

    public override void RemoveSkin()
    {
        foreach (var piece in _skins)
        {
            piece.Destroy();
        }
        _skins.Clear();
    }
}
