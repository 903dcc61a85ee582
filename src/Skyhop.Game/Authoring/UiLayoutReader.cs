/*
 * Turns a content node into a checked UiLayoutNode tree, without creating scene objects;
 * UiLayoutNode.Build does that later from the values stored here. Read handles one object, passes
 * its picture, text and anchors to helpers, and calls itself for each child. Numeric pairs go
 * through Pair for their shape, then through Units2 or Fraction2 for their range. The first bad
 * value throws, so a caller gets either a whole tree or an exception. The sprite names given to
 * the constructor are the only instance state and are not changed afterwards.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Authoring;

/// <summary>
/// Reads interface layouts: a tree of objects, each with a "name", its rectangle ("anchor" or
/// "anchorMin"/"anchorMax", "pivot", "size", "position", in canvas units of the 1080 x 1920 reference),
/// at most one "image" or "label", a "button" with its "action", "group" for a fade group, "tweeners"
/// and "children". Sprites and fonts must be ones the game has; a bad value names the file and the object.
/// </summary>
public sealed class UiLayoutReader
{
    /// <summary>The fonts a label may name; the desktop draws them all with its interface font.</summary>
    public static readonly IReadOnlyList<string> Fonts = ["ui"];

    /// <summary>
    /// Inclusive limit on canvas measures: 10000 passes, anything above it fails. It bounds font
    /// sizes, single lengths and, by absolute value, both parts of a pair.
    /// </summary>
    private const float MaxUnits = 10_000f;
    private readonly HashSet<string> _sprites;

    /// <summary>
    /// Copies the names into a set with ordinal comparison, so a sprite reference must match in
    /// case too.
    /// </summary>
    public UiLayoutReader(IEnumerable<string> spriteNames) => _sprites = new HashSet<string>(spriteNames, StringComparer.Ordinal);

    /// <summary>
    /// Reads one object and, depth first, everything below it. A child is read completely before
    /// its name is compared with its siblings, so an error inside a child is reported ahead of a
    /// duplicate name.
    /// </summary>
    public UiLayoutNode Read(ContentNode n)
    {
        var name = n.String("name");
        // UiLayoutNode.Find splits paths at '/' and takes "." as the node itself, so a name
        // containing the one or equal to the other could not be looked up.
        if (name.Length == 0 || name.Contains('/') || name == ".")
        {
            throw n.Child("name").Fail("a name without '/' is needed");
        }
        var (anchorMin, anchorMax) = Anchors(n);
        var image = n.Has("image") ? Image(n.Child("image")) : null;
        var label = n.Has("label") ? Label(n.Child("label")) : null;
        if (image is not null && label is not null)
        {
            throw n.Fail("an object shows an image or a label, not both (put one on a child)");
        }
        string? action = null;
        if (n.Has("button"))
        {
            var button = n.Child("button");
            // A missing action has no node to call Fail on, so the exception is put together here
            // with the path the field would have had.
            action = button.Has("action") ? button.String("action") : throw new ContentLoadException(n.File, button.Path + ".action", ContentNode.Missing, "the button '" + name + "' has no action");
            if (action.Length == 0)
            {
                throw button.Child("action").Fail("the button '" + name + "' has no action");
            }
            // Build turns on RaycastTarget for a button through its image or label, so a button
            // with neither would have nothing to receive the press.
            if (image is null && label is null)
            {
                throw n.Fail("the button '" + name + "' needs an image or a label to be pressed on");
            }
        }
        var children = new List<UiLayoutNode>();
        // Names need to be unique among siblings only, because Find takes the first child that
        // matches each path part. The same name may appear again under another parent.
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (n.Has("children"))
        {
            foreach (var item in n.Child("children").Items())
            {
                var child = Read(item);
                if (!names.Add(child.Name))
                {
                    throw item.Child("name").Fail("two children of '" + name + "' share this name");
                }
                children.Add(child);
            }
        }
        // Fields left out get their defaults here. A negative size is accepted only if the two
        // anchors differ: with "stretch", a size of [-40, -40] passes, while with a single
        // "anchor" it fails.
        return new UiLayoutNode
        {
            Name = name,
            File = n.File,
            Path = n.Path,
            AnchorMin = anchorMin,
            AnchorMax = anchorMax,
            Pivot = n.Has("pivot") ? Fraction2(n.Child("pivot")) : new Vector2(0.5f),
            Size = n.Has("size") ? Units2(n.Child("size"), allowNegative: anchorMin != anchorMax) : new Vector2(100f),
            Position = n.Has("position") ? Units2(n.Child("position"), allowNegative: true) : Vector2.Zero,
            Active = n.Bool("active", true),
            Group = n.Bool("group", false),
            Image = image,
            Label = label,
            Action = action,
            Tweeners = n.Has("tweeners") ? TweenerReader.ReadAll(n.Child("tweeners")) : [],
            Children = children,
        };
    }

    /// <summary>
    /// The first form present wins: "stretch", then "anchor", then the min/max pair, then the
    /// centre. With "stretch" true, an "anchor" beside it is not even read.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Anchors(ContentNode n)
    {
        if (n.Bool("stretch", false))
        {
            return (Vector2.Zero, Vector2.One);
        }
        if (n.Has("anchor"))
        {
            var a = Fraction2(n.Child("anchor"));
            return (a, a);
        }
        if (n.Has("anchorMin") || n.Has("anchorMax"))
        {
            // Either field alone leads here, and both are then read; there is no fallback for the
            // other one.
            return (Fraction2(n.Child("anchorMin")), Fraction2(n.Child("anchorMax")));
        }
        return (new Vector2(0.5f), new Vector2(0.5f));
    }

    private UiImageSpec Image(ContentNode n)
    {
        string? sprite = null;
        if (n.Has("sprite"))
        {
            sprite = n.String("sprite");
            if (!_sprites.Contains(sprite))
            {
                // The set has no dependable order, so the names are sorted to keep the message
                // stable.
                throw n.Child("sprite").Fail("no sprite of this name in ui/sprites.json (there are: " + string.Join(", ", _sprites.Order(StringComparer.Ordinal)) + ")");
            }
        }
        var shape = n.Has("shape") ? n.Child("shape").AsEnum<ImageShape>() : ImageShape.Rectangle;
        // The shadow's offset and colour have defaults even while its softness is 0, so an author
        // can write "shadow" alone and get an offset of (0, -12) with a dark tint.
        return new UiImageSpec(
            shape,
            sprite,
            n.Color("color", Color.White),
            Units(n, "cornerRadius", 24f),
            Units(n, "outline", 0f),
            Units(n, "shadow", 0f),
            n.Has("shadowOffset") ? Units2(n.Child("shadowOffset"), allowNegative: true) : new Vector2(0f, -12f),
            n.Color("shadowColor", new Color(0.02f, 0.04f, 0.12f, 0.35f)),
            n.Bool("raycast", false));
    }

    private static UiLabelSpec Label(ContentNode n)
    {
        if (n.Has("font"))
        {
            // The font is only checked against the list; UiLabelSpec does not carry it.
            var font = n.String("font");
            if (!Fonts.Contains(font))
            {
                throw n.Child("font").Fail("no font of this name (there are: " + string.Join(", ", Fonts) + ")");
            }
        }
        var size = n.PositiveFloat("fontSize");
        if (size > MaxUnits)
        {
            throw n.Child("fontSize").Fail("at most " + MaxUnits + " canvas units");
        }
        // A label may start empty (a number or a combo written at run time).
        var text = n.Has("text") ? n.Child("text").AsString() : string.Empty;
        if (text.Length > 200)
        {
            throw n.Child("text").Fail("at most 200 characters");
        }
        // Here "shadow" is an offset pair, unlike on an image, where the same field is a single
        // softness and the offset has its own field.
        return new UiLabelSpec(
            text,
            size,
            n.Color("color", Color.White),
            n.Has("align") ? n.Child("align").AsEnum<TextAlignment>() : TextAlignment.Center,
            Units(n, "outline", 0f),
            n.Color("outlineColor", new Color(0.1f, 0.12f, 0.25f, 0.85f)),
            n.Has("shadow") ? Units2(n.Child("shadow"), allowNegative: true) : Vector2.Zero,
            n.Color("shadowColor", new Color(0f, 0f, 0f, 0.45f)));
    }

    /// <summary>
    /// Reads an optional length from 0 to MaxUnits, giving the fallback when the field is absent.
    /// </summary>
    private static float Units(ContentNode n, string field, float fallback)
    {
        var v = n.NonNegativeFloat(field, fallback);
        if (v > MaxUnits)
        {
            throw n.Child(field).Fail("at most " + MaxUnits + " canvas units");
        }
        return v;
    }

    private static Vector2 Units2(ContentNode n, bool allowNegative)
    {
        var v = Pair(n);
        if (!allowNegative && (v.X < 0 || v.Y < 0))
        {
            throw n.Fail("sizes must not be negative");
        }
        if (MathF.Abs(v.X) > MaxUnits || MathF.Abs(v.Y) > MaxUnits)
        {
            throw n.Fail("at most " + MaxUnits + " canvas units either way");
        }
        return v;
    }

    /// <summary>
    /// Used for anchors and pivots. Both ends are included: [0, 1] passes, [0.5, 1.2] fails.
    /// </summary>
    private static Vector2 Fraction2(ContentNode n)
    {
        var v = Pair(n);
        if (v.X is < 0 or > 1 || v.Y is < 0 or > 1)
        {
            throw n.Fail("fractions from 0 to 1 are needed");
        }
        return v;
    }

    private static Vector2 Pair(ContentNode n)
    {
        // Checked before the items are read, so a list of one or three numbers fails with this
        // message and no extra number is silently dropped.
        if (n.Count != 2)
        {
            throw n.Fail("a pair of numbers [x, y] is needed");
        }
        return new Vector2(n.Item(0).AsFloat(), n.Item(1).AsFloat());
    }
}
