using System.Numerics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.World.Vfx;

/// <summary>
/// Plays a one-shot effect (grow, drift, spin, fade) and, when it has played, goes back to the pool it
/// came from (switched off, ready to play again), or removes its object when it came from no pool.
/// </summary>
public sealed class VfxPlayback : Component, IEngineUpdate, IGenericPoolElement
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
    private ParticleBurst? _burst;
    private GenericPooler? _pooler;

    public float Elapsed => _elapsed;

    public int PoolRef { get; set; }

    /// <summary>Played out: ready to be handed out again.</summary>
    public bool IsAvailable => _done;

    public bool IsCommissioned { get; set; }

    public bool UsesAutoPool { get; set; }

    protected override void OnCreated()
    {
        _burst = SceneObject.GetComponentInChildren<ParticleBurst>(includeInactive: true);
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers)
        {
            _baseAlpha.Add(r.Color.A);
        }
        Restart();
    }

    /// <summary>Ready to play from the start: nothing elapsed, full colour.</summary>
    public void Commission()
    {
        _elapsed = 0f;
        _done = false;
        for (var i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Color = _renderers[i].Color.WithAlpha(_baseAlpha[i]);
        }
    }

    /// <summary>Switches the effect off and hands it back to its pool.</summary>
    public void Decommission()
    {
        SceneObject.SetActive(false);
        if (IsCommissioned && _pooler is { } pooler && !pooler.SceneObject.IsDestroyed)
        {
            pooler.ReturnToPool(this);
        }
    }

    /// <summary>
    /// Plays again where it now stands, after <paramref name="pooler"/> handed it out commissioned:
    /// scattered its own way for this place and frame, then switched on.
    /// </summary>
    internal void PlayFromPool(GenericPooler pooler)
    {
        _pooler = pooler;
        Restart();
        SceneObject.SetActive(true);
    }

    private void Restart()
    {
        // Every copy scatters its pieces its own way, without drawing from the game's random source,
        // and the same run scatters them the same way on every launch (HashCode is salted per process).
        if (_burst is not null)
        {
            _burst.Seed = StableSeed(Transform.Position, Time.FrameCount);
        }
        Apply(0f);
    }

    protected override void OnDestroyed()
    {
        if (_pooler is { } pooler && !pooler.SceneObject.IsDestroyed)
        {
            pooler.RemoveFromPool(this);
        }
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
            if (IsCommissioned && _pooler is not null)
            {
                Decommission();
            }
            else
            {
                SceneObject.Destroy();
            }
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
