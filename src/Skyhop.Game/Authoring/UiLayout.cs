using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.UI.Navigation;

namespace Skyhop.Game.Authoring;

/// <summary>An authored picture on a layout object: a shape or a named sprite, with an optional soft shadow or only its border.</summary>
public sealed record UiImageSpec(ImageShape Shape, string? Sprite, Color Color, float CornerRadius, float OutlineWidth, float ShadowSoftness, Vector2 ShadowOffset, Color ShadowColor, bool Raycast);

/// <summary>An authored text on a layout object.</summary>
public sealed record UiLabelSpec(string Text, float FontSize, Color Color, TextAlignment Alignment, float OutlineWidth, Color OutlineColor, Vector2 ShadowOffset, Color ShadowColor);

/// <summary>
/// One object of an authored interface layout: its rectangle, at most one picture or text, whether it
/// is a button (and which action it does), its own fade group, and its children. Read and checked when
/// the content loads; built into scene objects by <see cref="Build"/>.
/// </summary>
public sealed class UiLayoutNode
{
    public required string Name { get; init; }

    public required string File { get; init; }

    /// <summary>Where the node sits in its file.</summary>
    public required string Path { get; init; }

    public Vector2 AnchorMin { get; init; } = new(0.5f);

    public Vector2 AnchorMax { get; init; } = new(0.5f);

    public Vector2 Pivot { get; init; } = new(0.5f);

    public Vector2 Size { get; init; } = new(100f);

    public Vector2 Position { get; init; }

    public bool Active { get; init; } = true;

    /// <summary>A canvas group on the object (fades, interactivity).</summary>
    public bool Group { get; init; }

    public UiImageSpec? Image { get; init; }

    public UiLabelSpec? Label { get; init; }

    /// <summary>The action the object's button does; null when the object is no button.</summary>
    public string? Action { get; init; }

    public IReadOnlyList<TweenerDefinition> Tweeners { get; init; } = [];

    public IReadOnlyList<UiLayoutNode> Children { get; init; } = [];

    /// <summary>The node at a path of names below this one ("A/B"); "." is this node.</summary>
    public UiLayoutNode? Find(string path)
    {
        if (path == ".")
        {
            return this;
        }
        var node = this;
        foreach (var part in path.Split('/'))
        {
            UiLayoutNode? next = null;
            foreach (var child in node.Children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            node = next;
        }
        return node;
    }

    /// <summary>Every node of the tree, this one first.</summary>
    public IEnumerable<UiLayoutNode> All()
    {
        yield return this;
        foreach (var child in Children)
        {
            foreach (var n in child.All())
            {
                yield return n;
            }
        }
    }

    /// <summary>Builds the object tree (off the scene when <paramref name="parent"/> is null), then the tweeners.</summary>
    public SceneObject Build(Transform? parent, EngineRuntime runtime)
    {
        var obj = BuildTree(parent, runtime);
        AddTweeners(obj, obj);
        return obj;
    }

    private SceneObject BuildTree(Transform? parent, EngineRuntime runtime)
    {
        var obj = parent is null ? new SceneObject(Name, runtime) : SceneObject.Create(Name, parent);
        obj.AddComponent<RectTransform>().SetLayout(AnchorMin, AnchorMax, Pivot, Size, Position);
        if (Group)
        {
            obj.AddComponent<CanvasGroup>();
        }
        if (Image is { } i)
        {
            var image = obj.AddComponent<Image>();
            image.Shape = i.Shape;
            image.Sprite = i.Sprite;
            image.Color = i.Color;
            image.CornerRadius = i.CornerRadius;
            image.OutlineWidth = i.OutlineWidth;
            image.ShadowSoftness = i.ShadowSoftness;
            image.ShadowOffset = i.ShadowOffset;
            image.ShadowColor = i.ShadowColor;
            image.RaycastTarget = i.Raycast || Action is not null;
        }
        if (Label is { } l)
        {
            var label = obj.AddComponent<Label>();
            label.Text = l.Text;
            label.FontSize = l.FontSize;
            label.Color = l.Color;
            label.Alignment = l.Alignment;
            label.OutlineWidth = l.OutlineWidth;
            label.OutlineColor = l.OutlineColor;
            label.ShadowOffset = l.ShadowOffset;
            label.ShadowColor = l.ShadowColor;
            label.RaycastTarget = Action is not null;
        }
        foreach (var child in Children)
        {
            child.BuildTree(obj.Transform, runtime);
        }
        if (Action is not null)
        {
            var button = obj.AddComponent<Button>();
            button.PressedTint = new Color(0.86f, 0.86f, 0.86f, 1f);
            obj.AddComponent<ButtonFeel>().Button = button;
        }
        if (!Active)
        {
            obj.SetActive(false);
        }
        return obj;
    }

    private void AddTweeners(SceneObject obj, SceneObject root)
    {
        foreach (var t in Tweeners)
        {
            t.AddTo(obj, root);
        }
        for (var i = 0; i < Children.Count; i++)
        {
            Children[i].AddTweeners(obj.Transform.GetChild(i).SceneObject, root);
        }
    }
}
