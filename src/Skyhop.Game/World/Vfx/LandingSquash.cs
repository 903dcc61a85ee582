using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Vfx;

/// <summary>
/// A short squash of a model as it lands: it flattens and widens, then springs back, over
/// <see cref="Seconds"/>. Only the drawn model is scaled, never the body the physics judges.
/// </summary>
public sealed class LandingSquash : Component, IEngineUpdate
{
    private Transform? _model;
    private Vector3 _restScale = Vector3.One;
    private float _elapsed = -1f;

    /// <summary>How much the model flattens at the deepest point (0.2 = a fifth of its height).</summary>
    public float Amount { get; set; } = 0.22f;

    public float Seconds { get; set; } = 0.18f;

    public bool IsSquashing => _elapsed >= 0f;

    /// <summary>Starts a squash of <paramref name="model"/>; one already running ends at rest first.</summary>
    public void Squash(Transform model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Settle();
        _model = model;
        _restScale = model.LocalScale;
        _elapsed = 0f;
    }

    public void Update()
    {
        if (_elapsed < 0f)
        {
            return;
        }
        if (_model is null || _model.SceneObject.IsDestroyed)
        {
            _elapsed = -1f;
            return;
        }
        _elapsed += Time.DeltaTime;
        if (_elapsed >= Seconds)
        {
            Settle();
            return;
        }
        var s = Amount * MathF.Sin(MathF.PI * (_elapsed / Seconds));
        _model.LocalScale = _restScale * new Vector3(1f + (s * 0.5f), 1f - s, 1f + (s * 0.5f));
    }

    private void Settle()
    {
        if (_elapsed >= 0f && _model is { SceneObject.IsDestroyed: false })
        {
            _model.LocalScale = _restScale;
        }
        _elapsed = -1f;
    }
}
