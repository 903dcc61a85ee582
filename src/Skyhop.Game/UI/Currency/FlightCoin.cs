using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Audio;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.UI.Currency;

/// <summary>
/// One pooled coin of a reward burst: holds at its start point, then flies straight to a target it
/// re-reads every frame, playing its appearance tweeners, and returns itself to the pool on arrival.
/// </summary>
public sealed class FlightCoin : Component, IGenericPoolElement, IUpdatable
{
    private Vector3 _initialPoint;
    private Transform? _endPoint;
    private float _duration;
    private double _startTime;

    /// <summary>The flight time varies by up to this many seconds either way.</summary>
    public float DurationRnd { get; set; } = 0.02f;

    /// <summary>Seconds the coin holds at its start point before moving.</summary>
    public float FadeInDelay { get; set; } = 0.1f;

    public int PoolRef { get; set; }

    /// <summary>A coin is only ever returned by itself.</summary>
    public bool IsAvailable => false;

    public bool IsCommissioned { get; set; }

    public bool UsesAutoPool { get; set; }

    /// <summary>Appearance tweeners (scale, fade): put at A, then sent to B, at the start of each flight.</summary>
    public List<ABTweener> Tweeners { get; } = new();

    /// <summary>Whether a flight is running.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>Places the coin under <paramref name="parent"/> without keeping its world placement, at scale one.</summary>
    public void AttachTo(Transform parent)
    {
        Transform.SetParent(parent, worldPositionStays: false);
        Transform.LocalScale = Vector3.One;
    }

    public void SetPosition(Vector3 pos) => Transform.Position = pos;

    /// <summary>Starts the flight from <paramref name="initialPoint"/> to <paramref name="endPoint"/>.</summary>
    public void DoAnimation(Vector3 initialPoint, Transform endPoint, float duration)
    {
        _duration = duration + Runtime.Random.Range(-DurationRnd, DurationRnd);
        _startTime = Time.TimeSinceStart + FadeInDelay;
        _initialPoint = initialPoint;
        _endPoint = endPoint;
        StartAppearance();
        IsFlying = true;
        this.StartUpdate();
    }

    public void OnSystemUpdate(float deltaTime)
    {
        var elapsed = (float)(Time.TimeSinceStart - _startTime);
        var t = _duration > 0f ? elapsed / _duration : (elapsed >= 0f ? 1f : 0f);
        var a = Math.Clamp(t, 0f, 1f);
        var target = _endPoint is { SceneObject.IsDestroyed: false } end ? end.Position : _initialPoint;
        Transform.Position = _initialPoint + (a * (target - _initialPoint));
        if (t >= 1f)
        {
            OnComplete();
        }
    }

    public void Commission() => SceneObject.SetActive(true);

    /// <summary>Deactivates the coin and returns it to its pool; a coin that is not out does nothing.</summary>
    public void Decommission()
    {
        if (!IsCommissioned)
        {
            return;
        }
        IsFlying = false;
        SceneObject.SetActive(false);
        // Its pooler may already be gone when a scene is torn down; then there is no pool to go back to.
        PoolingExt.TryReturnToPool(this);
    }

    protected override void OnDisabled() => this.StopUpdate();

    protected override void OnDestroyed() => PoolingExt.RemoveFromPool(this);

    private void OnComplete()
    {
        Hub.CoinFlightComplete.Fire();
        SoundSystem.PlaySound(SoundConst.CoinSfx);
        this.StopUpdate();
        Decommission();
    }

    private void StartAppearance()
    {
        foreach (var tweener in Tweeners)
        {
            tweener.ForceA();
            tweener.DoB();
        }
    }
}
