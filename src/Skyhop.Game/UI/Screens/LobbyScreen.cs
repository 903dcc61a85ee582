using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Audio;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Profile;
using Skyhop.Game.UI.Currency;

namespace Skyhop.Game.UI.Screens;

/// <summary>
/// The lobby: the title, the best score, the currency and a large play button. It switches its root on
/// and off directly. Play starts one run; a click blocker covers the screen from the moment a run is
/// asked for until the lobby is shown again, so a second press cannot start another.
/// </summary>
public sealed class LobbyScreen : Component
{
    // What the play button starts, made once: an arcade mode carries nothing of a run but its shared record.
    private readonly ArcadeMode _arcade = new();
    private bool _startGameRequested;
    private bool _isActive;

    public SceneObject Root { get; set; } = null!;

    public Button PlayBtn { get; set; } = null!;

    /// <summary>Starts the player's next level.</summary>
    public Button LevelBtn { get; set; } = null!;

    /// <summary>"Watch best run", shown once a best run is kept.</summary>
    public BestRunButton BestRun { get; set; } = null!;

    /// <summary>The level button's caption.</summary>
    public Label? LevelBtnText { get; set; }

    /// <summary>The level button's caption; {0} is the number of the level it starts.</summary>
    public string LevelBtnStr { get; set; } = "Level {0}";

    /// <summary>Starts today's daily tower.</summary>
    public Button DailyBtn { get; set; } = null!;

    /// <summary>Today's best, attempts and the streak, under the daily button.</summary>
    public Label? DailyInfoText { get; set; }

    /// <summary>{0} today's best, {1} attempts, {2} the streak, {3} the longest streak.</summary>
    public string DailyInfoStr { get; set; } = "Best {0}";

    /// <summary>Opens the wardrobe.</summary>
    public Button WardrobeBtn { get; set; } = null!;

    /// <summary>Raised by the wardrobe button; the wardrobe opens over the hidden lobby.</summary>
    public event Action? WardrobeRequested;

    /// <summary>Today (UTC) as the host gave it; without it the daily button does nothing.</summary>
    public DateOnly? Today { get; set; }

    public SceneObject OverlayClickBlocker { get; set; } = null!;

    public Label BestResultText { get; set; } = null!;

    public SoftCurrencyPanel SoftCurrencyPanel { get; set; } = null!;

    public bool IsActive => _isActive;

    public bool StartGameRequested => _startGameRequested;

    /// <summary>Shows or hides the lobby; showing refreshes the currency and the best score, unless it is already shown.</summary>
    public void Toggle(bool state)
    {
        if (state == _isActive)
        {
            return;
        }
        Root.SetActive(state);
        _isActive = state;
        if (state)
        {
            SoftCurrencyPanel.SetValue(PlayerProfile.SoftCurrency);
            SetRecord(PlayerProfile.Score);
            if (LevelBtnText is not null)
            {
                LevelBtnText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelBtnStr, LevelMode.ForCurrentLevel().LevelNumber);
            }
            ShowDaily();
        }
    }

    /// <summary>The play button: one arcade run, announced to the screens first and then started.</summary>
    public void OnPlayBtnClicked()
    {
        if (_startGameRequested || !_isActive)
        {
            return;
        }
        SoundSystem.PlaySound(SoundConst.PlayClickSfx);
        Hub.GameModeStarted.Fire(_arcade);
        Hub.LevelStarted.Fire();
    }

    /// <summary>The level button: the player's next level, announced to the screens first and then started.</summary>
    public void OnLevelBtnClicked()
    {
        if (_startGameRequested || !_isActive)
        {
            return;
        }
        SoundSystem.PlaySound(SoundConst.PlayClickSfx);
        Hub.GameModeStarted.Fire(LevelMode.ForCurrentLevel());
        Hub.LevelStarted.Fire();
    }

    /// <summary>The daily button: today's tower, announced to the screens first and then started.</summary>
    public void OnDailyBtnClicked()
    {
        if (_startGameRequested || !_isActive || Today is not { } today)
        {
            return;
        }
        SoundSystem.PlaySound(SoundConst.PlayClickSfx);
        Hub.GameModeStarted.Fire(new DailyMode(today));
        Hub.LevelStarted.Fire();
    }

    /// <summary>The wardrobe button: the lobby steps aside for the wardrobe.</summary>
    public void OnWardrobeBtnClicked()
    {
        if (_startGameRequested || !_isActive || WardrobeRequested is null)
        {
            return;
        }
        SoundSystem.PlaySound(SoundConst.PlayClickSfx);
        Toggle(false);
        WardrobeRequested();
    }

    /// <summary>Shows the lobby again after the wardrobe closes.</summary>
    public void ReturnFromWardrobe() => Toggle(true);

    private void ShowDaily()
    {
        if (DailyInfoText is null)
        {
            return;
        }
        if (Today is not { } today)
        {
            DailyInfoText.Text = string.Empty;
            return;
        }
        var log = Skyhop.Game.Profile.Progress.PlayerProgress.Data.Daily;
        DailyInfoText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, DailyInfoStr, log.BestOn(today), log.AttemptsOn(today), log.StreakOn(today), log.LongestStreak);
    }

    protected override void OnCreated()
    {
        PlayBtn.OnClick.AddListener(OnPlayBtnClicked);
        LevelBtn.OnClick.AddListener(OnLevelBtnClicked);
        DailyBtn.OnClick.AddListener(OnDailyBtnClicked);
        WardrobeBtn.OnClick.AddListener(OnWardrobeBtnClicked);
        Hub.RequestLobbyTransition.Subscribe(OnLobbyTransition).BindTo(this);
        Hub.GameModeStarted.Subscribe(OnGameModeStarted).BindTo(this);
        OverlayClickBlocker.SetActive(false);
        // The root is authored on; the flag starts off, so this shows and fills the lobby.
        Root.SetActive(false);
        Toggle(true);
    }

    private void SetRecord(uint score) => BestResultText.Text = StringCache.GetString(score);

    private void OnGameModeStarted(GameMode mode)
    {
        OverlayClickBlocker.SetActive(true);
        _startGameRequested = true;
        Toggle(false);
    }

    private void OnLobbyTransition()
    {
        _startGameRequested = false;
        OverlayClickBlocker.SetActive(false);
        Toggle(true);
    }
}
