using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Input;
using Skyhop.Engine.Scene;
using Skyhop.Game.Audio;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Text;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Profile;
using Skyhop.Game.World.RecordLines;
using System.Globalization;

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
    private bool _labelRecordLine;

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

    /// <summary>Raised whenever <see cref="Text"/> may have changed.</summary>
    public event Action? Changed;

    /// <summary>The label that shows the prompts (set by <see cref="Create"/>).</summary>
    public Label? PromptLabel { get; set; }

    /// <summary>The label that shows the score.</summary>
    public Label? ScoreLabel { get; set; }

    /// <summary>Authored values: restart delay and the record line's text.</summary>
    public StandInSettings Settings { get; private set; } = new();

    /// <summary>Builds the stand-in on its own canvas at the root of <paramref name="scene"/>.</summary>
    public static StandInScreen Create(GameScene scene, StandInSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        settings ??= new StandInSettings();
        var root = scene.CreateObject("Stand-in Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = 10;
        var screen = root.AddComponent<StandInScreen>();
        screen.Settings = settings;
        screen.RestartDelay = settings.RestartDelay;
        screen.ScoreLabel = MakeLabel(root, "Score", new Vector2(0.5f, 0.86f), 150f);
        screen.PromptLabel = MakeLabel(root, "Prompt", new Vector2(0.5f, 0.56f), 84f);
        screen.Refresh();
        return screen;
    }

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
        Refresh();
    }

    public void LateUpdate()
    {
        if (Phase == StandInPhase.Failed && !CanRestart)
        {
            _failedFor += Time.DeltaTime;
            if (CanRestart)
            {
                SoundSystem.PlaySound(SoundConst.FailSfx);
                Refresh();
            }
        }
        if (_labelRecordLine)
        {
            _labelRecordLine = false;
            LabelRecordLine();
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
        Hub.LevelProgressChanged.Subscribe(OnProgress).BindTo(this);
        Hub.LevelFailed.Subscribe(() => Show(StandInPhase.Failed, Score)).BindTo(this);
        Hub.RequestLobbyTransition.Subscribe(() => Show(StandInPhase.Lobby, 0)).BindTo(this);
        // The record line appears as a run starts; it gets the best height written on it.
        Hub.LevelStarted.Subscribe(() => _labelRecordLine = true).BindTo(this);
    }

    // Progress is also announced when a mode loads (as 0): it changes the score, never the phase.
    private void OnProgress(uint score)
    {
        Score = score;
        Refresh();
    }

    private void Show(StandInPhase phase, uint score)
    {
        Phase = phase;
        Score = score;
        _failedFor = 0;
        Refresh();
    }

    /// <summary>Puts the current phase on the labels and tells listeners.</summary>
    private void Refresh()
    {
        if (PromptLabel is not null)
        {
            var prompt = Phase == StandInPhase.Lobby ? TapToPlay : CanRestart ? TapToRestart : null;
            PromptLabel.Text = prompt ?? string.Empty;
            PromptLabel.Enabled = prompt is not null;
        }
        if (ScoreLabel is not null)
        {
            ScoreLabel.Text = StringCache.GetString(Score);
            ScoreLabel.Enabled = Phase != StandInPhase.Lobby;
        }
        Changed?.Invoke();
    }

    private void LabelRecordLine()
    {
        var line = Runtime.Scenes.FindFirstOfType<RecordLine>();
        if (line is null || line.GetComponent<WorldLabel>() is not null)
        {
            return;
        }
        var label = line.SceneObject.AddComponent<WorldLabel>();
        label.Text = string.Format(CultureInfo.InvariantCulture, Settings.RecordText, PlayerProfile.PlatformsPassedCount);
        label.Offset = Settings.RecordOffset;
        // The text steps aside rather than cover a platform, and is left out while no place is clear.
        label.KeepsClear = true;
        label.FallbackOffsets = Settings.RecordFallbackOffsets;
        label.FontSize = Settings.RecordTextSize;
        label.Color = new Color(1f, 0.95f, 0.75f);
    }

    private static Label MakeLabel(SceneObject canvas, string name, Vector2 anchor, float size)
    {
        var obj = SceneObject.Create(name, canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetLayout(anchor, anchor, new Vector2(0.5f), new Vector2(1000f, size * 1.4f), Vector2.Zero);
        var label = obj.AddComponent<Label>();
        label.FontSize = size;
        label.Color = Color.White;
        label.OutlineWidth = size * 0.06f;
        label.OutlineColor = new Color(0.1f, 0.12f, 0.25f, 0.85f);
        label.ShadowOffset = new Vector2(0f, -size * 0.06f);
        label.RaycastTarget = false;
        return label;
    }

    private static bool TappedThisFrame(InputState input) =>
        (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began) || input.GetMouseButtonDown(0);
}
