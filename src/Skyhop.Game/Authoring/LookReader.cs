/*
 * Turns parsed JSON nodes into LookDefinition and LookPart records. ReadAll walks the named looks
 * and hands each to Read, which collects its parts through ReadPart. Bad numbers are refused by
 * throwing the node's own failure, so no half-read look is returned.
 */
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Authoring;

/// <summary>Reads look definitions ("looks" objects of name → look) from authored JSON.</summary>
public static class LookReader
{
    public static Dictionary<string, LookDefinition> ReadAll(ContentNode looks)
    {
        // Names are compared by exact case, so "Hero" and "hero" are two looks.
        var result = new Dictionary<string, LookDefinition>(StringComparer.Ordinal);
        foreach (var (name, node) in looks.Entries(minCount: 1))
        {
            result[name] = Read(name, node);
        }
        return result;
    }

    public static LookDefinition Read(string name, ContentNode node)
    {
        var parts = new List<LookPart>();
        foreach (var p in node.Child("parts").Items(minCount: 1))
        {
            parts.Add(ReadPart(p));
        }
        var scale = node.Vector3("scale", System.Numerics.Vector3.One);
        // Zero is refused as well as negatives, since it would flatten the look. An absent scale
        // falls back to one and passes.
        if (scale.X <= 0 || scale.Y <= 0 || scale.Z <= 0)
        {
            throw node.Child("scale").Fail("every part of a scale must be greater than 0");
        }
        return new LookDefinition
        {
            Name = name,
            Scale = scale,
            Parts = parts,
            Controller = node.Has("controller") ? node.String("controller") : null,
        };
    }

    public static LookPart ReadPart(ContentNode p)
    {
        var size = p.Vector3("size");
        // Unlike a look's scale, a part's size may be zero on an axis, so (1, 0, 1) passes.
        if (size.X < 0 || size.Y < 0 || size.Z < 0)
        {
            throw p.Child("size").Fail("a size cannot be negative");
        }
        // Read ahead of the record because it is also the fallback for the accent colour.
        var color = p.Color("color");
        return new LookPart
        {
            Name = p.String("name", "Part"),
            Shape = p.Has("shape") ? p.Child("shape").AsEnum<ShapeKind>() : ShapeKind.Box,
            Size = size,
            Center = p.Vector3("center", default),
            Position = p.Vector3("position", default),
            EulerAngles = p.Vector3("rotation", default),
            Color = color,
            AccentColor = p.Color("accent", color),
            Emission = p.NonNegativeFloat("emission"),
        };
    }
}
