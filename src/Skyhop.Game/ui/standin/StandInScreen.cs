using Skyhop.Engine.Input;
using Skyhop.Engine.Scene;
using Skyhop.Game.Audio;
using Skyhop.Game.Core;
using Skyhop.Game.Frame;

namespace Skyhop.Game.UI.StandIn;

/// <summary>
/// A small stand-in for the screens until they exist: "Tap to play" where the lobby would be (a tap
/// does what the lobby's play button does), the run's score during play, and "Tap to restart" after a
/// death (a tap does what the fail screen's restart button does).
/// </summary>
public sealed class StandInScreen : Component, IEngineLateUpdate
{
    public const string TapToPlay = "Tap to play";
    public const string TapToRestart = "Tap to restart";

    private float _failedFor;

    /// <summary>Seconds after a death before a tap restarts (so the tap that died does not restart at once).</summary>
    public float RestartDelay { get; set; } = 0.6f;

    public StandInPhase Phase { get; private set; } = StandInPhase.Lobby;

    public uint Score { get; private set; }

    /// <summary>The text to show now: a prompt, or the score.</summary>
    public string Text => Phase switch
    {
        StandInPhase.Lobby => TapToPlay,
        StandInPhase.Failed when CanRestart => TapToRestart,
        _ => StringCache.GetString(Score),
    };

    /// <summary>Whether the score shows beside a prompt (after a death).</summary>
    public bool CanRestart => Phase == StandInPhase.Failed && _failedFor >= RestartDelay;

    /// <summary>Raised whenever <see cref="Text"/> may have changed (for the canvas label).</summary>
    public event Action? Changed;

    /// <summary>What the lobby's play button does: the click sound, a new arcade mode started, then the level.</summary>
    public void Play()
    {
        if (Phase != StandInPhase.Lobby)
        {
            return;
        }
        SoundSystem.PlaySound(SoundConst.PlayClickSfx);
        Hub.GameModeStarted.Fire(new ArcadeMode());
        Hub.LevelStarted.Fire();
    }

    /// <summary>What the fail screen's restart button does: the level restarts, with its sound.</summary>
    public void Restart()
    {
        if (!CanRestart)
        {
            return;
        }
        Phase = StandInPhase.Playing;
        Hub.LevelRestart.Fire();
        SoundSystem.PlaySound(SoundConst.RestartSfx);
        Changed?.Invoke();
    }

    public void LateUpdate()
    {
        if (Phase == StandInPhase.Failed && !CanRestart)
        {
            _failedFor += Time.DeltaTime;
            if (CanRestart)
            {
                SoundSystem.PlaySound(SoundConst.FailSfx);
                Changed?.Invoke();
            }
        }
        // Read after the game's own update has seen the same tap, so a starting tap is not also a jump.
        if (!TappedThisFrame(Runtime.Input))
        {
            return;
        }
        if (Phase == StandInPhase.Lobby)
        {
            Play();
        }
        else if (CanRestart)
        {
            Restart();
        }
    }

    protected override void OnCreated()
    {
        Hub.GameModeStarted.Subscribe(_ => Show(StandInPhase.Playing, 0)).BindTo(this);
        Hub.LevelProgressChanged.Subscribe(score => Show(StandInPhase.Playing, score)).BindTo(this);
        Hub.LevelFailed.Subscribe(() => Show(StandInPhase.Failed, Score)).BindTo(this);
        Hub.RequestLobbyTransition.Subscribe(() => Show(StandInPhase.Lobby, 0)).BindTo(this);
    }

    private void Show(StandInPhase phase, uint score)
    {
        Phase = phase;
        Score = score;
        _failedFor = 0;
        Changed?.Invoke();
    }

    private static bool TappedThisFrame(InputState input) =>
        (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began) || input.GetMouseButtonDown(0);
}
