using System.Globalization;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Tweens;
using Skyhop.Engine.UI;
using Skyhop.Game.Audio;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Profile;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.UI.Screens;

/// <summary>
/// Shown when a run ends: the heading, the run's score and the best (with "New best!" when the run beat
/// it), restart and back-to-lobby. Its buttons act only while it is shown and not yet answered, so a
/// double press or a press during the fade-out does nothing.
/// </summary>
public sealed class FailScreen : Component
{
    private bool _isActive;
    private bool _shown;
    private System.Numerics.Vector2 _panelSize;
    private System.Numerics.Vector2[] _rowPositions = [];
    private float _newBestRow;
    private uint _runScore;
    private uint _runLandings;
    private uint _bestBeforeRun;
    private GameMode? _mode;

    public SceneObject Root { get; set; } = null!;

    public Label LevelFailedText { get; set; } = null!;

    /// <summary>The heading of a failed level; {0} is the level number.</summary>
    public string LevelFailedStr { get; set; } = "Level {0} failed!";

    /// <summary>The heading of an arcade run, which has no level number.</summary>
    public string GameOverStr { get; set; } = "Game over";

    public Label? ScoreText { get; set; }

    public Label? BestText { get; set; }

    /// <summary>Shown only when the run beat the best score it started with.</summary>
    public SceneObject? NewBestObject { get; set; }

    /// <summary>The panel holding the texts; without a new best it is one "New best!" row shorter.</summary>
    public RectTransform? Panel { get; set; }

    /// <summary>The rows laid out below "New best!", which close up over its row when there is none.</summary>
    public RectTransform[] RowsBelowNewBest { get; set; } = [];

    public ABTweener FadeTweener { get; set; } = null!;

    public Button RestartBtn { get; set; } = null!;

    public Button BackToLobbyBtn { get; set; } = null!;

    public bool IsActive => _isActive;

    /// <summary>
    /// Seconds from the death to the panel: the fall and the explosion are seen first, and a press still
    /// being made as the run ends finds no restart to press.
    /// </summary>
    public float PanelDelay { get; set; }

    /// <summary>Whether the death has been seen and the panel is on its way (or shown).</summary>
    public bool IsShown => _shown;

    private Sequence? _panelWait;
    private Action? _showPanel;

    /// <summary>Whether the last run beat the best score it started with (a level's progress counts landings, not score).</summary>
    public bool IsNewBest => _mode is not LevelMode && _runScore > _bestBeforeRun;

    public void Toggle(bool state)
    {
        _shown = state;
        _isActive = state;
        if (state)
        {
            FillTexts();
            FadeTweener.DoB();
            SoundSystem.PlaySound(SoundConst.FailSfx);
        }
        else
        {
            FadeTweener.DoA();
        }
    }

    /// <summary>Restart: the same mode again at once.</summary>
    public void ReloadLevel()
    {
        if (!_isActive)
        {
            return;
        }
        _isActive = false;
        Hub.LevelRestart.Fire();
        SoundSystem.PlaySound(SoundConst.RestartSfx);
        _shown = false;
        FadeTweener.DoA();
    }

    /// <summary>Back to the lobby: a fresh arcade mode is loaded, and the rate-us request brings the lobby back.</summary>
    public void GoToLobby()
    {
        if (!_isActive)
        {
            return;
        }
        _isActive = false;
        Hub.LoadGameMode.Fire(new ArcadeMode());
        Hub.ShowRateUs.Fire(new RateUsRequest(false, true));
    }

    protected override void OnCreated()
    {
        // The row's height is where the first row below it stands from it, as laid out.
        if (Panel is not null && NewBestObject is not null && RowsBelowNewBest.Length > 0)
        {
            _panelSize = Panel.SizeDelta;
            _rowPositions = Array.ConvertAll(RowsBelowNewBest, r => r.AnchoredPosition);
            _newBestRow = RectTransform.Of(NewBestObject).AnchoredPosition.Y - _rowPositions[0].Y;
        }
        RestartBtn.OnClick.AddListener(ReloadLevel);
        BackToLobbyBtn.OnClick.AddListener(GoToLobby);
        Hub.ShowRateUs.Subscribe(_ => OnShowRateUs()).BindTo(this);
        _showPanel = () => Toggle(true);
        Hub.LevelFailed.Subscribe(OnLevelFailed).BindTo(this);
        Hub.GameModeStarted.Subscribe(OnRunStarting).BindTo(this);
        Hub.LoadGameMode.Subscribe(_ => CancelPanel()).BindTo(this);
        Hub.LevelProgressChanged.Subscribe(v => _runScore = v).BindTo(this);
        Hub.LandingsChanged.Subscribe(v => _runLandings = v).BindTo(this);
        Root.SetActive(false);
    }

    private void OnLevelFailed()
    {
        if (PanelDelay <= 0f)
        {
            Toggle(true);
            return;
        }
        _panelWait = Runtime.Tweens.DelayedCall(_panelWait, PanelDelay, _showPanel!);
        _panelWait.SetTarget(this);
    }

    private void CancelPanel() => Runtime.Tweens.Kill(this);

    private void OnRunStarting(GameMode mode)
    {
        CancelPanel();
        _mode = mode;
        _runScore = 0;
        _runLandings = 0;
        _bestBeforeRun = PlayerProfile.Score;
    }

    private void OnShowRateUs()
    {
        if (_shown)
        {
            Toggle(false);
        }
    }

    private void FillTexts()
    {
        LevelFailedText.Text = _mode is LevelMode level
            ? string.Format(CultureInfo.InvariantCulture, LevelFailedStr, level.LevelNumber)
            : GameOverStr;
        if (ScoreText is not null)
        {
            // A level's progress is its landings, shown against the target.
            ScoreText.Text = _mode?.Data is LevelModeData { Target: > 0 } data
                ? StringCache.GetString(_runLandings) + " / " + StringCache.GetString(data.Target)
                : StringCache.GetString(_runScore);
        }
        if (BestText is not null)
        {
            BestText.Text = StringCache.GetString(PlayerProfile.Score);
        }
        NewBestObject?.SetActive(IsNewBest);
        CloseUp(IsNewBest ? 0f : _newBestRow);
    }

    private void CloseUp(float by)
    {
        if (Panel is null)
        {
            return;
        }
        Panel.SizeDelta = _panelSize - new System.Numerics.Vector2(0f, by);
        for (var i = 0; i < _rowPositions.Length; i++)
        {
            RowsBelowNewBest[i].AnchoredPosition = _rowPositions[i] + new System.Numerics.Vector2(0f, by);
        }
    }
}
