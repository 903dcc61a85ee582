using System.Numerics;
using Skyhop.Engine.Random;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Game.Profile;

namespace Skyhop.Game.World.Vfx;

/// <summary>
/// The beat a death holds: the world stands still for <see cref="HoldSeconds"/> of real time (the explosion
/// already placed), and the view shakes, fading out over <see cref="ShakeSeconds"/>, unless the player
/// switched the screen shake off.
/// </summary>
public sealed class DeathMoment : Component, IFrameCallback
{
    private RandomSource _random = new(1);
    private float _hold;
    private float _shake;
    private Camera? _camera;

    public float HoldSeconds { get; set; }

    public float ShakeSeconds { get; set; }

    /// <summary>Largest offset of the view in world units, at the start of the shake.</summary>
    public float ShakeAmplitude { get; set; }

    public bool IsHolding => _hold > 0f;

    public bool IsShaking => _shake > 0f;

    public void Play()
    {
        if (HoldSeconds > 0f)
        {
            _hold = HoldSeconds;
            Time.TimeScale = 0f;
        }
        if (ShakeSeconds > 0f && ShakeAmplitude > 0f && !PlayerProfile.VibroDisabled)
        {
            _shake = ShakeSeconds;
            _camera = Runtime.Scenes.FindFirstOfType<Camera>();
        }
    }

    // Its own random source, so a shake never shifts the game's random sequence.
    protected override void OnCreated() => _random = new RandomSource(Runtime.Random.Seed ^ 0xDEA7);

    protected override void OnEnabled() => Runtime.Frames.Register(GameFrameOrder.DeathMoment, this);

    protected override void OnDisabled()
    {
        Runtime.Frames.Unregister(GameFrameOrder.DeathMoment, this);
        End();
    }

    void IFrameCallback.OnFrame(float deltaTime)
    {
        // Real time: the hold stops scaled time itself.
        var real = Time.UnscaledDeltaTime;
        if (_hold > 0f)
        {
            _hold -= real;
            if (_hold <= 0f)
            {
                _hold = 0f;
                Time.TimeScale = 1f;
            }
        }
        if (_shake <= 0f || _camera is null)
        {
            return;
        }
        _shake -= real;
        if (_shake <= 0f || _camera.SceneObject.IsDestroyed)
        {
            EndShake();
            return;
        }
        var strength = ShakeAmplitude * (_shake / ShakeSeconds);
        _camera.ShakeOffset = new Vector3(_random.Range(-strength, strength), _random.Range(-strength, strength), 0f);
    }

    private void End()
    {
        if (_hold > 0f)
        {
            _hold = 0f;
            Time.TimeScale = 1f;
        }
        EndShake();
    }

    private void EndShake()
    {
        if (_camera is { SceneObject.IsDestroyed: false })
        {
            _camera.ShakeOffset = Vector3.Zero;
        }
        _camera = null;
        _shake = 0f;
    }
}
