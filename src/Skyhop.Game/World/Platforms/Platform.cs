using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Game.World.Skins;

namespace Skyhop.Game.World.Platforms;

/// <summary>A platform dressed with one skin piece per level, stacked from the model root up.</summary>
public sealed class Platform : BasePlatform
{
    private readonly List<SceneObject> _skins = new();

    // The pieces of the last skin taken off, switched off: a pooled platform is dressed on every flight,
    // and its own pieces take the next skin's look instead of new pieces being built.
    private readonly List<SceneObject?> _offPieces = new();

    public IReadOnlyList<SceneObject> Skins => _skins;

    public override void SetSkin(Prefab skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var parent = rootModel ?? Transform;
        for (var row = 0; row < height; row++)
        {
            var piece = TakeOffPiece(row, skin) ?? skin.Instantiate(parent);
            // Each piece is one level tall by its own vertical scale.
            piece.Transform.LocalPosition = Vector3.UnitY * (piece.Transform.LocalScale.Y * row);
            _skins.Add(piece);
        }
        DestroyOffPieces();
    }

    public override void RemoveSkin()
    {
        DestroyOffPieces();
        for (var i = 0; i < _skins.Count; i++)
        {
            var piece = _skins[i];
            if (!piece.IsDestroyed)
            {
                piece.SetActive(false);
                _offPieces.Add(piece);
            }
        }
        _skins.Clear();
    }

    /// <summary>The piece worn at <paramref name="row"/> under the last skin, switched on in the look of <paramref name="skin"/>; null when there is none that can take it.</summary>
    private SceneObject? TakeOffPiece(int row, Prefab skin)
    {
        if (row >= _offPieces.Count)
        {
            return null;
        }
        var piece = _offPieces[row];
        if (piece is null || piece.IsDestroyed || !SkinRestyle.TryRestyle(piece, skin))
        {
            return null;
        }
        _offPieces[row] = null;
        piece.SetActive(true);
        return piece;
    }

    private void DestroyOffPieces()
    {
        for (var i = 0; i < _offPieces.Count; i++)
        {
            if (_offPieces[i] is { IsDestroyed: false } piece)
            {
                piece.Destroy();
            }
        }
        _offPieces.Clear();
    }
}
