using System.Numerics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Vfx;

/// <summary>Plays a one-shot effect (grow, drift, spin, fade) and removes its object when it has played.</summary>
public sealed class VfxPlayback : Component, IEngineUpdate
{
    public float lifetime = 0.5f;
    public float startScale = 1f;
    public float endScale = 1f;
    public Vector3 velocity;
    public float spin;
    public bool fade;

    private readonly List<Renderer> _renderers = new();
    private readonly List<float> _baseAlpha = new();
    private float _elapsed;
    private bool _done;

    public float Elapsed => _elapsed;

    protected override void OnCreated()
    {
        // Every copy scatters its pieces its own way, without drawing from the game's random source,
        // and the same run scatters them the same way on every launch (HashCode is salted per process).
        var burst = SceneObject.GetComponentInChildren<ParticleBurst>();
        if (burst is not null)
        {
            burst.Seed = StableSeed(Transform.Position, Time.FrameCount);
        }
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers)
        {
            _baseAlpha.Add(r.Color.A);
        }
        Apply(0f);
    }

    /// <summary>A seed mixed from a position and a frame number that is the same in every process.</summary>
    internal static int StableSeed(Vector3 position, long frame)
    {
        ulong h = 1469598103934665603UL;
        h = (h ^ BitConverter.SingleToUInt32Bits(position.X)) * 1099511628211UL;
        h = (h ^ BitConverter.SingleToUInt32Bits(position.Y)) * 1099511628211UL;
        h = (h ^ BitConverter.SingleToUInt32Bits(position.Z)) * 1099511628211UL;
        h = (h ^ (ulong)frame) * 1099511628211UL;
        return (int)(h ^ (h >> 32));
    }

    public void Update()
    {
        if (_done)
        {
            return;
        }
        var dt = Time.DeltaTime;
        _elapsed += dt;
        Transform.Position += velocity * dt;
        if (spin != 0)
        {
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * dt * (MathF.PI / 180f));
        }
        var p = lifetime > 0 ? Math.Clamp(_elapsed / lifetime, 0f, 1f) : 1f;
        Apply(p);
        if (p >= 1f)
        {
            _done = true;
            SceneObject.Destroy();
        }
    }

    private void Apply(float p)
    {
        var s = startScale + ((endScale - startScale) * p);
        Transform.LocalScale = new Vector3(s, s, s);
        if (!fade)
        {
            return;
        }
        // Fade out over the last half so the effect reads at full strength first.
        var k = p < 0.5f ? 1f : 1f - ((p - 0.5f) * 2f);
        for (var i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Color = _renderers[i].Color.WithAlpha(_baseAlpha[i] * k);
        }
    }
}
