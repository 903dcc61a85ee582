using Skyhop.Engine;
using Skyhop.Game.Characters;
using Skyhop.Game.Core;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Follows the run from the outside, through the game's signals, for scripted runs: how many landings
/// the current run has stacked and when the character first died.
/// </summary>
internal sealed class RunWatcher : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly IDisposable[] _subscriptions;

    public RunWatcher(EngineRuntime runtime)
    {
        _runtime = runtime;
        _subscriptions =
        [
            Hub.GameModeStarted.Subscribe(_ => (Stacked, _score) = (0, 0)),
            Hub.LevelProgressChanged.Subscribe(OnProgress),
            Hub.LevelFailed.Subscribe(() => DiedAtFrame ??= _runtime.Time.FrameCount),
        ];
    }

    private uint _score;
    private Jump? _jump;
    private bool _wasJumping;

    /// <summary>Jumps the character has taken off for over every run (a tap that the game saw through).</summary>
    public int Jumps { get; private set; }

    /// <summary>Taps handed to the game: what the input was decided to hold for it.</summary>
    public long Taps => _runtime.Input.TapsSinceStart;

    /// <summary>Called once a game frame: counts take-offs of the character in play.</summary>
    public void Sample()
    {
        if (_jump is null || _jump.SceneObject.IsDestroyed)
        {
            _jump = _runtime.Scenes.FindFirstOfType<Jump>();
            _wasJumping = _jump?.PhysicsEnabled ?? false;
            return;
        }
        var jumping = _jump.PhysicsEnabled;
        if (jumping && !_wasJumping)
        {
            Jumps++;
        }
        _wasJumping = jumping;
    }

    /// <summary>Landings in the current run (each raises the score and stacks one platform).</summary>
    public int Stacked { get; private set; }

    /// <summary>The engine frame of the first death, if there was one.</summary>
    public long? DiedAtFrame { get; private set; }

    private void OnProgress(uint score)
    {
        if (score > _score)
        {
            Stacked++;
        }
        _score = score;
    }

    public string Summary() =>
        "Run summary: platforms stacked: " + Stacked + "; taps: " + Taps + "; jumps: " + Jumps + (DiedAtFrame is { } f ? "; died at frame " + f : "; no death") + ".";

    public void Dispose()
    {
        foreach (var s in _subscriptions)
        {
            s.Dispose();
        }
    }
}
