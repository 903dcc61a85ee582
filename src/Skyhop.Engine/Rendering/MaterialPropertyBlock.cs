/*
 * Stores drawing overrides in one dictionary per value type, under integer ids that ShaderProperty
 * hands out for names. A Renderer keeps a block of its own and exchanges values with callers
 * through CopyFrom, so editing a block after applying it changes nothing until it is applied
 * again.
 */
using System.Numerics;

namespace Skyhop.Engine.Rendering;

/// <summary>Per-renderer drawing-property overrides, keyed by a property id (see <see cref="ShaderProperty"/>).</summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>
    /// The stores are independent: one id can hold a float and a colour at once, and setting one
    /// leaves the other.
    /// </summary>
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, Color> _colors = new();
    private readonly Dictionary<int, Vector4> _vectors = new();
    private readonly Dictionary<int, object> _textures = new();

    public bool IsEmpty => _floats.Count == 0 && _colors.Count == 0 && _vectors.Count == 0 && _textures.Count == 0;

    public void SetFloat(int id, float value) => _floats[id] = value;

    public void SetColor(int id, Color value) => _colors[id] = value;

    public void SetVector4(int id, Vector4 value) => _vectors[id] = value;

    public void SetTexture(int id, object texture) => _textures[id] = texture;

    public bool TryGetFloat(int id, out float value) => _floats.TryGetValue(id, out value);

    public bool TryGetColor(int id, out Color value) => _colors.TryGetValue(id, out value);

    public bool TryGetVector4(int id, out Vector4 value) => _vectors.TryGetValue(id, out value);

    public bool TryGetTexture(int id, out object? value) => _textures.TryGetValue(id, out value);

    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
        _vectors.Clear();
        _textures.Clear();
    }

    /// <summary>Replaces this block's values with another's.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        // Without clearing first, ids absent from the other block would survive and the result
        // would be a merge.
        Clear();
        foreach (var kv in other._floats)
        {
            _floats[kv.Key] = kv.Value;
        }
        foreach (var kv in other._colors)
        {
            _colors[kv.Key] = kv.Value;
        }
        foreach (var kv in other._vectors)
        {
            _vectors[kv.Key] = kv.Value;
        }
        foreach (var kv in other._textures)
        {
            // Only the reference is copied, so both blocks share the texture object.
            _textures[kv.Key] = kv.Value;
        }
    }
}

/// <summary>Turns drawing-property names into stable integer ids.</summary>
public static class ShaderProperty
{
    /// <summary>
    /// Must stay above the id fields: static initialisers run in textual order, and ToId needs this
    /// dictionary.
    /// </summary>
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);

    public static readonly int Color = ToId("_Color");
    public static readonly int Rotation = ToId("_Rotation");

    public static int ToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Lookup and insertion share the lock so that two threads cannot give different names the
        // same number.
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out var id))
            {
                // Entries are never removed, so the count plus one is always unused: "_Color" gets
                // 1, "_Rotation" 2, and later names follow in order of first request.
                id = Ids.Count + 1;
                Ids[name] = id;
            }
            return id;
        }
    }
}
