/*
 * Turns the JSON sprite table into Sprite objects and checks the values on the way. ReadAll goes
 * through the named sprites, and ReadPart reads the fields shared by all kinds before those its
 * own kind needs. A failed check throws from the node concerned, so the error points at that value
 * and no partial list is returned.
 */
using System.Numerics;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Authoring;

/// <summary>Reads the interface's sprite table (ui/sprites.json): named pictures made of vector pieces.</summary>
public static class SpriteReader
{
    public const string File = "ui/sprites.json";

    // Pieces stay near their box: a little overhang is allowed for outlines, nothing far off.
    private const float Reach = 2f;

    /// <summary>
    /// An empty table or a sprite without parts is refused by the minimum counts. Parts keep their
    /// authored order.
    /// </summary>
    public static List<Sprite> ReadAll(ContentNode root)
    {
        var sprites = new List<Sprite>();
        foreach (var (name, node) in root.Child("sprites").Entries(minCount: 1))
        {
            var parts = new List<SpritePart>();
            foreach (var part in node.Child("parts").Items(minCount: 1))
            {
                parts.Add(ReadPart(part));
            }
            sprites.Add(new Sprite(name, parts));
        }
        return sprites;
    }

    private static SpritePart ReadPart(ContentNode node)
    {
        var kind = Kind(node.Child("kind"));
        var part = new SpritePart
        {
            Kind = kind,
            Center = node.Has("center") ? Point(node.Child("center")) : Vector2.Zero,
            Tone = node.Float("tone", 0f, -1f, 1f),
            Rotation = node.Float("rotation", 0f, -360f, 360f),
        };
        // Radius runs before RingPart, which compares the inner radius with the one already set.
        // The last arm serves lines, the one kind left after the four above: exactly two points
        // and a width.
        return kind switch
        {
            SpritePartKind.Circle => Radius(part, node),
            SpritePartKind.Ring => RingPart(Radius(part, node), node),
            SpritePartKind.Polygon => part with { Points = Points(node.Child("points"), 3, 64) },
            SpritePartKind.Box => part with { Size = Size(node.Child("size")) },
            _ => part with { Points = Points(node.Child("points"), 2, 2), Width = node.Float("width", 0.001f, Reach) },
        };
    }

    private static SpritePart Radius(SpritePart part, ContentNode node) => part with { Radius = node.Float("radius", 0.001f, Reach) };

    private static SpritePart RingPart(SpritePart part, ContentNode node)
    {
        var inner = node.Float("innerRadius", 0f, 0f, Reach);
        if (inner >= part.Radius)
        {
            throw node.Child("innerRadius").Fail("the inner radius must be smaller than the radius");
        }
        var from = node.Float("fromAngle", 0f, -720f, 720f);
        var to = node.Float("toAngle", 360f, -720f, 720f);
        // Angles may pass 360 so that a ring can cross the zero direction: 350 to 370 is a valid
        // 20 degree arc, while 350 to 10 is refused because it runs backwards. 0 to 360 is the
        // full ring.
        if (to <= from || to - from > 360f)
        {
            throw node.Child("toAngle").Fail("the ring must run from fromAngle up to at most one full turn beyond it");
        }
        return part with { InnerRadius = inner, FromAngle = from, ToAngle = to };
    }

    private static SpritePartKind Kind(ContentNode node) => node.AsString() switch
    {
        "circle" => SpritePartKind.Circle,
        "ring" => SpritePartKind.Ring,
        "polygon" => SpritePartKind.Polygon,
        "box" => SpritePartKind.Box,
        "line" => SpritePartKind.Line,
        _ => throw node.Fail("one of circle, ring, polygon, box, line is needed"),
    };

    private static Vector2[] Points(ContentNode node, int min, int max)
    {
        var items = node.Items(minCount: min);
        if (items.Count > max)
        {
            throw node.Fail(FormattableString.Invariant($"at most {max} points are allowed"));
        }
        return items.Select(Point).ToArray();
    }

    private static Vector2 Point(ContentNode node)
    {
        if (node.Count != 2)
        {
            throw node.Fail("a point is two numbers [x, y]");
        }
        var p = new Vector2(node.Item(0).AsFloat(), node.Item(1).AsFloat());
        if (MathF.Abs(p.X) > Reach || MathF.Abs(p.Y) > Reach)
        {
            throw node.Fail("a point must lie within -2 to 2 of the sprite's centre");
        }
        return p;
    }

    /// <summary>
    /// Reusing Point brings its two-number check and upper bound along, so a side must be above 0
    /// and at most 2.
    /// </summary>
    private static Vector2 Size(ContentNode node)
    {
        var s = Point(node);
        if (s.X <= 0 || s.Y <= 0)
        {
            throw node.Fail("both sides must be greater than 0");
        }
        return s;
    }
}
