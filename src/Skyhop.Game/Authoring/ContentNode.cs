using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Skyhop.Engine;

namespace Skyhop.Game.Authoring;

/// <summary>
/// One JSON value of an authored file together with where it came from (file and field path), so every
/// read that fails can say exactly which file, field and value were wrong.
/// </summary>
public readonly struct ContentNode
{
    /// <summary>Shown as the value of a field that is absent.</summary>
    public const string Missing = "(missing)";

    /// <summary>
    /// No authored decimal number is larger than this (positions, speeds, times and sizes are all far below
    /// it), so anything beyond, such as 1e39 that would become infinity, is refused as a typo. Whole
    /// numbers are bounded by the field that reads them.
    /// </summary>
    public const float MaxMagnitude = 100_000f;

    private readonly JsonElement _element;

    public ContentNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    public string File { get; }

    /// <summary>Dotted path of this value inside its file ("" for the root).</summary>
    public string Path { get; }

    public JsonValueKind Kind => _element.ValueKind;

    /// <summary>The value as authored, for error messages.</summary>
    public string RawText => _element.ValueKind == JsonValueKind.Undefined ? Missing : Shorten(_element.GetRawText());

    public string FieldPath(string field) => Path.Length == 0 ? field : Path + "." + field;

    public bool Has(string field) =>
        _element.ValueKind == JsonValueKind.Object && _element.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>A required field.</summary>
    public ContentNode Child(string field)
    {
        if (_element.ValueKind != JsonValueKind.Object)
        {
            throw Fail("an object with the field '" + field + "' is needed here");
        }
        if (!_element.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            throw new ContentLoadException(File, FieldPath(field), Missing, "this field is required");
        }
        return new ContentNode(File, FieldPath(field), value);
    }

    /// <summary>An optional field; an absent node (kind Undefined) when it is not there.</summary>
    public ContentNode Optional(string field)
    {
        if (_element.ValueKind == JsonValueKind.Object && _element.TryGetProperty(field, out var value) && value.ValueKind != JsonValueKind.Null)
        {
            return new ContentNode(File, FieldPath(field), value);
        }
        return new ContentNode(File, FieldPath(field), default);
    }

    public bool IsPresent => _element.ValueKind is not JsonValueKind.Undefined and not JsonValueKind.Null;

    /// <summary>An error about this value.</summary>
    public ContentLoadException Fail(string problem) => new(File, Path, RawText, problem);

    public string AsString()
    {
        if (_element.ValueKind != JsonValueKind.String)
        {
            throw Fail("a text is needed");
        }
        return _element.GetString()!;
    }

    public float AsFloat()
    {
        if (_element.ValueKind != JsonValueKind.Number || !_element.TryGetDouble(out var d) || double.IsNaN(d) || double.IsInfinity(d))
        {
            throw Fail("a number is needed");
        }
        if (Math.Abs(d) > MaxMagnitude)
        {
            throw Fail("a number from " + -MaxMagnitude + " to " + MaxMagnitude + " is needed");
        }
        return (float)d;
    }

    public int AsInt()
    {
        if (_element.ValueKind != JsonValueKind.Number || !_element.TryGetInt32(out var i))
        {
            throw Fail("a whole number is needed");
        }
        return i;
    }

    public uint AsUInt()
    {
        if (_element.ValueKind != JsonValueKind.Number || !_element.TryGetUInt32(out var u))
        {
            throw Fail("a whole number of 0 or more is needed");
        }
        return u;
    }

    public bool AsBool() => _element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail("true or false is needed"),
    };

    /// <summary>A 3-vector authored as [x, y, z].</summary>
    public Vector3 AsVector3()
    {
        if (_element.ValueKind != JsonValueKind.Array || _element.GetArrayLength() != 3)
        {
            throw Fail("a list of three numbers [x, y, z] is needed");
        }
        return new Vector3(Item(0).AsFloat(), Item(1).AsFloat(), Item(2).AsFloat());
    }

    /// <summary>A colour authored as "#rrggbb", "#rrggbbaa" or [r, g, b(, a)] with floats 0 to 1.</summary>
    public Color AsColor()
    {
        if (_element.ValueKind == JsonValueKind.String)
        {
            var text = _element.GetString()!;
            if (text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var hex))
            {
                if (text.Length == 7)
                {
                    hex = (hex << 8) | 0xFF;
                }
                return new Color(((hex >> 24) & 0xFF) / 255f, ((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
            }
            throw Fail("a colour \"#rrggbb\" or \"#rrggbbaa\" is needed");
        }
        if (_element.ValueKind == JsonValueKind.Array && _element.GetArrayLength() is 3 or 4)
        {
            var a = _element.GetArrayLength() == 4 ? Item(3).AsFloat() : 1f;
            var c = new Color(Item(0).AsFloat(), Item(1).AsFloat(), Item(2).AsFloat(), a);
            if (c.R is < 0 or > 1 || c.G is < 0 or > 1 || c.B is < 0 or > 1 || c.A is < 0 or > 1)
            {
                throw Fail("colour parts must lie between 0 and 1");
            }
            return c;
        }
        throw Fail("a colour \"#rrggbb\" or [r, g, b, a] is needed");
    }

    public TEnum AsEnum<TEnum>() where TEnum : struct, Enum
    {
        var text = AsString();
        if (Enum.TryParse<TEnum>(text, ignoreCase: false, out var value) && Enum.IsDefined(value))
        {
            return value;
        }
        throw Fail("one of " + string.Join(", ", Enum.GetNames<TEnum>()) + " is needed");
    }

    public int Count
    {
        get
        {
            if (_element.ValueKind != JsonValueKind.Array)
            {
                throw Fail("a list is needed");
            }
            return _element.GetArrayLength();
        }
    }

    /// <summary>Entry <paramref name="index"/> of a list, with the path "field[index]".</summary>
    public ContentNode Item(int index)
    {
        if (_element.ValueKind != JsonValueKind.Array)
        {
            throw Fail("a list is needed");
        }
        return new ContentNode(File, Path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]", _element[index]);
    }

    /// <summary>The entries of a list that must hold at least <paramref name="minCount"/> of them.</summary>
    public List<ContentNode> Items(int minCount = 0)
    {
        var count = Count;
        if (count < minCount)
        {
            throw Fail(minCount == 1 ? "the list must not be empty" : "the list needs at least " + minCount + " entries");
        }
        var result = new List<ContentNode>(count);
        for (var i = 0; i < count; i++)
        {
            result.Add(Item(i));
        }
        return result;
    }

    /// <summary>The named entries of an object, in authored order.</summary>
    public List<KeyValuePair<string, ContentNode>> Entries(int minCount = 0)
    {
        if (_element.ValueKind != JsonValueKind.Object)
        {
            throw Fail("an object is needed");
        }
        var result = new List<KeyValuePair<string, ContentNode>>();
        foreach (var p in _element.EnumerateObject())
        {
            result.Add(new(p.Name, new ContentNode(File, FieldPath(p.Name), p.Value)));
        }
        if (result.Count < minCount)
        {
            throw Fail("the object must not be empty");
        }
        return result;
    }

    /// <summary>A required text; every authored text is a name or id, so it cannot be empty.</summary>
    public string String(string field) => Name(field);

    public string String(string field, string fallback) => Has(field) ? Name(field) : fallback;

    public float Float(string field) => Child(field).AsFloat();

    public float Float(string field, float fallback) => Has(field) ? Child(field).AsFloat() : fallback;

    public int Int(string field) => Child(field).AsInt();

    public int Int(string field, int fallback) => Has(field) ? Child(field).AsInt() : fallback;

    public uint UInt(string field) => Child(field).AsUInt();

    public uint UInt(string field, uint fallback) => Has(field) ? Child(field).AsUInt() : fallback;

    public bool Bool(string field, bool fallback) => Has(field) ? Child(field).AsBool() : fallback;

    public Vector3 Vector3(string field) => Child(field).AsVector3();

    public Vector3 Vector3(string field, Vector3 fallback) => Has(field) ? Child(field).AsVector3() : fallback;

    public Color Color(string field) => Child(field).AsColor();

    public Color Color(string field, Color fallback) => Has(field) ? Child(field).AsColor() : fallback;

    /// <summary>A number that must be greater than 0.</summary>
    public float PositiveFloat(string field)
    {
        var node = Child(field);
        var v = node.AsFloat();
        if (v <= 0)
        {
            throw node.Fail("the value must be greater than 0");
        }
        return v;
    }

    /// <summary>A number that must be 0 or more.</summary>
    public float NonNegativeFloat(string field, float fallback = 0f)
    {
        if (!Has(field))
        {
            return fallback;
        }
        var node = Child(field);
        var v = node.AsFloat();
        if (v < 0)
        {
            throw node.Fail("the value must not be negative");
        }
        return v;
    }

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Float(string field, float min, float max) => Child(field).InRange(min, max);

    /// <summary>An optional number in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Float(string field, float fallback, float min, float max) => Has(field) ? Child(field).InRange(min, max) : fallback;

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int Int(string field, int min, int max) => Child(field).InRange(min, max);

    /// <summary>An optional whole number in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int Int(string field, int fallback, int min, int max) => Has(field) ? Child(field).InRange(min, max) : fallback;

    /// <summary>An optional whole number of 0 or more, at most <paramref name="max"/>.</summary>
    public uint UInt(string field, uint fallback, uint min, uint max) => Has(field) ? Child(field).InRange(min, max) : fallback;

    /// <summary>A whole number of 0 or more in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public uint UInt(string field, uint min, uint max) => Child(field).InRange(min, max);

    /// <summary>A text that is not empty.</summary>
    public string Name(string field)
    {
        var node = Child(field);
        var text = node.AsString();
        return text.Length > 0 ? text : throw node.Fail("a name cannot be empty");
    }

    public float InRange(float min, float max)
    {
        var v = AsFloat();
        return v >= min && v <= max ? v : throw Fail("the value must lie from " + Text(min) + " to " + Text(max));
    }

    public int InRange(int min, int max)
    {
        var v = AsInt();
        return v >= min && v <= max ? v : throw Fail("the value must lie from " + min + " to " + max);
    }

    public uint InRange(uint min, uint max)
    {
        var v = AsUInt();
        return v >= min && v <= max ? v : throw Fail("the value must lie from " + min + " to " + max);
    }

    /// <summary>An [x, y] pair, each from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public Vector2 Vector2In(string field, float min, float max)
    {
        var node = Child(field);
        if (node.Kind != JsonValueKind.Array || node.Count != 2)
        {
            throw node.Fail("a list of two numbers [x, y] is needed");
        }
        var x = node.Item(0).AsFloat();
        var y = node.Item(1).AsFloat();
        if (x < min || x > max || y < min || y > max)
        {
            throw node.Fail(string.Create(CultureInfo.InvariantCulture, $"both numbers must be from {min} to {max}"));
        }
        return new Vector2(x, y);
    }

    public override string ToString() => File + ":" + Path;

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Shorten(string raw)
    {
        raw = raw.ReplaceLineEndings(" ");
        return raw.Length <= 80 ? raw : raw[..77] + "...";
    }
}
