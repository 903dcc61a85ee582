using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Profile.Progress;

namespace Skyhop.Game.UI.Wardrobe;

/// <summary>
/// One item of the wardrobe: its cell (button, name, price, worn tag) and its drawn model on a stand in
/// front of the camera, with the model's own colours kept so a locked dark silhouette can be lit again.
/// </summary>
public sealed class WardrobeCell
{
    private readonly Renderer[] _renderers;
    private readonly Color[] _colors;
    private readonly Color[] _accents;
    private readonly float[] _emissions;

    public WardrobeCell(ItemKind kind, string id, string name, long price, SceneObject model, float modelHeight)
    {
        Kind = kind;
        Id = id;
        Name = name;
        Price = price;
        Model = model;
        ModelHeight = modelHeight;
        var found = new List<Renderer>();
        model.GetComponentsInChildren(found, includeInactive: true);
        _renderers = [.. found];
        _colors = new Color[_renderers.Length];
        _accents = new Color[_renderers.Length];
        _emissions = new float[_renderers.Length];
        for (var i = 0; i < _renderers.Length; i++)
        {
            _colors[i] = _renderers[i].Color;
            _accents[i] = _renderers[i].AccentColor;
            _emissions[i] = _renderers[i].Emission;
        }
    }

    public ItemKind Kind { get; }

    public string Id { get; }

    public string Name { get; }

    public long Price { get; }

    /// <summary>The item drawn in code: a character look, or a small tower in the palette's colours.</summary>
    public SceneObject Model { get; }

    /// <summary>The stand under the model (added after its colours were taken, so it is never darkened).</summary>
    public Renderer Stand { get; set; } = null!;

    /// <summary>The model's height in its own units, so every item stands as tall in its cell.</summary>
    public float ModelHeight { get; }

    /// <summary>Where the cell stands, in shares of the window (x from the left, y from the bottom).</summary>
    public Vector2 Place { get; set; }

    public Button Button { get; set; } = null!;

    public Label NameText { get; set; } = null!;

    public SceneObject PriceTag { get; set; } = null!;

    public Label PriceText { get; set; } = null!;

    public SceneObject WornTag { get; set; } = null!;

    /// <summary>Shows the model in its own colours, or as a dark silhouette.</summary>
    public void Light(bool lit, Color dark)
    {
        for (var i = 0; i < _renderers.Length; i++)
        {
            var r = _renderers[i];
            r.Color = lit ? _colors[i] : dark with { A = _colors[i].A };
            r.AccentColor = lit ? _accents[i] : dark with { A = _accents[i].A };
            r.Emission = lit ? _emissions[i] : 0f;
        }
    }
}
