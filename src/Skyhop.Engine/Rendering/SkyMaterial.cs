namespace Skyhop.Engine.Rendering;

/// <summary>The scene's sky: a two-colour gradient the host draws behind the world, with named float values such as "_Rotation".</summary>
public sealed class SkyMaterial
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Color TopColor { get; set; } = new(0.35f, 0.6f, 0.95f);

    public Color BottomColor { get; set; } = new(0.95f, 0.8f, 0.7f);

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool HasProperty(string name) => _floats.ContainsKey(name) || name == "_Rotation";
}
