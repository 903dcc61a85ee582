using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Platform;
using Skyhop.Engine.Random;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Timing;

namespace Skyhop.Desktop.Haptics;

/// <summary>
/// Haptics for machines without a vibration motor: a light tap is a short, small shake of the main
/// camera's view (its <see cref="Camera.ShakeOffset"/>), fading out over <see cref="Duration"/>.
/// </summary>
public sealed class CameraShakeHaptics : IHapticsDevice, IFrameCallback
{
    private readonly EngineRuntime _runtime;

    // Its own source, so whether a tap shakes never shifts the game's random sequence.
    private readonly RandomSource _random;
    private float _remaining;
    private Camera? _camera;
    // The camera found at the last tap, kept while it lives: a tap comes with every landing.
    private Camera? _found;

    /// <param name="runtime">The engine whose main camera shakes.</param>
    /// <param name="step">Where in the frame the shake moves the view: a camera-slot step after the camera rig, so it rides on the framed view.</param>
    public CameraShakeHaptics(EngineRuntime runtime, FrameStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _random = new RandomSource(runtime.Random.Seed ^ 0x5AC3);
        runtime.Frames.Register(step, this);
    }

    /// <summary>Seconds a tap shakes for.</summary>
    public float Duration { get; set; } = 0.12f;

    /// <summary>Largest offset in world units, at the start of the shake.</summary>
    public float Amplitude { get; set; } = 0.06f;

    public bool IsShaking => _remaining > 0f;

    public void LightTap()
    {
        _remaining = Duration;
        if (_found is null || _found.SceneObject.IsDestroyed)
        {
            _found = _runtime.Scenes.FindFirstOfType<Camera>();
        }
        _camera = _found;
    }

    public void OnFrame(float deltaTime)
    {
        if (_camera is null)
        {
            return;
        }
        _remaining -= deltaTime;
        if (_remaining <= 0f || _camera.SceneObject.IsDestroyed)
        {
            _camera.ShakeOffset = Vector3.Zero;
            _camera = null;
            _remaining = 0f;
            return;
        }
        var strength = Amplitude * (_remaining / Duration);
        _camera.ShakeOffset = new Vector3(_random.Range(-strength, strength), _random.Range(-strength, strength), 0f);
    }
}
