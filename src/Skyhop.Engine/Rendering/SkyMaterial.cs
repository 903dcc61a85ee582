namespace Skyhop.Engine.Rendering;

/// <summary>The scene's sky: a two-colour gradient the host draws behind the world, with named float values such as "_Rotation".</summary>
public sealed class SkyMaterial
{
    // Keyed by property id (see ShaderProperty) so per-frame reads by id need no name lookup.
    private readonly Dictionary<int, float> _floats = new();

    public Color TopColor { get; set; } = new(0.35f, 0.6f, 0.95f);

    public Color BottomColor { get; set; } = new(0.95f, 0.8f, 0.7f);

    public float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));

    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.ToId(name), value);

    public void SetFloat(int id, float value) => _floats[id] = value;

    public bool HasProperty(string name) => name == "_Rotation" || _floats.ContainsKey(ShaderProperty.ToId(name));

    /// <summary>An independent copy with the same colours and values (so a scene can turn its own sky without touching the asset).</summary>
    public SkyMaterial Clone()
    {
        var copy = new SkyMaterial { TopColor = TopColor, BottomColor = BottomColor };
        foreach (var kv in _floats)
        {
            copy._floats[kv.Key] = kv.Value;
        }
        return copy;
    }
}
