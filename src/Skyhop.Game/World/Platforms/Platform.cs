using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Platforms;

/// <summary>A platform dressed with one skin piece per level, stacked from the model root up.</summary>
public sealed class Platform : BasePlatform
{
    private readonly List<SceneObject> _skins = new();

    // Pieces taken off stay under the model root, switched off, to dress this platform again in the same
    // skin without building them anew (a pooled platform is dressed on every flight).
    private readonly Dictionary<Prefab, List<SceneObject>> _spareSkins = new();
    private Prefab? _skin;

    public IReadOnlyList<SceneObject> Skins => _skins;

    public override void SetSkin(Prefab skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var parent = rootModel ?? Transform;
        _skin = skin;
        _spareSkins.TryGetValue(skin, out var spares);
        for (var row = 0; row < height; row++)
        {
            SceneObject piece;
            if (spares is { Count: > 0 } && !spares[^1].IsDestroyed)
            {
                piece = spares[^1];
                spares.RemoveAt(spares.Count - 1);
                piece.Transform.SetAsLastSibling();
                piece.SetActive(true);
            }
            else
            {
                piece = skin.Instantiate(parent);
            }
            // Each piece is one level tall by its own vertical scale.
            piece.Transform.LocalPosition = Vector3.UnitY * (piece.Transform.LocalScale.Y * row);
            _skins.Add(piece);
        }
    }

    public override void RemoveSkin()
    {
        if (_skin is null || _skins.Count == 0)
        {
            _skins.Clear();
            return;
        }
        if (!_spareSkins.TryGetValue(_skin, out var spares))
        {
            spares = new List<SceneObject>();
            _spareSkins.Add(_skin, spares);
        }
        // Last piece first, so the next dressing takes them back in row order.
        for (var i = _skins.Count - 1; i >= 0; i--)
        {
            var piece = _skins[i];
            if (piece.IsDestroyed)
            {
                continue;
            }
            piece.SetActive(false);
            spares.Add(piece);
        }
        _skins.Clear();
        _skin = null;
    }
}
