using System.Globalization;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Tweens;
using Skyhop.Engine.UI;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Frame.Utility;
using Skyhop.Game.Profile;
using Skyhop.Game.Tweening;
using Skyhop.Game.UI.Currency;

namespace Skyhop.Game.UI.Screens;

/// <summary>
/// Shown when a level is completed: the heading and the level's reward, credited at once. Continue plays
/// the coins flying into the counter and, once both the flight and the count-up have finished and a short
/// pause has passed, starts the next level (outside a level it goes back to the lobby instead).
/// </summary>
public sealed class WinScreen : Component
{
    private bool _isActive;
    private bool _leaving;
    private bool _flightDone;
    private bool _countDone;
    private float _leaveTimer;
    private GameMode? _mode;
    private int _reward;

    public float DelayAfterFlightCompletion { get; set; } = 0.5f;

    public SceneObject Root { get; set; } = null!;

    public ABTweener FadeTweener { get; set; } = null!;

    public Label LevelCompleteText { get; set; } = null!;

    /// <summary>The heading of a completed level; {0} is the level number.</summary>
    public string LevelCompleteStr { get; set; } = "Level {0} completed!";

    /// <summary>The heading when the arcade mode is completed (it has no level number).</summary>
    public string ArcadeCompleteStr { get; set; } = "Well done!";

    public Label RewardValueText { get; set; } = null!;

    /// <summary>The counter the reward counts up on (it does not follow the balance by itself).</summary>
    public SoftCurrencyPanel SoftCurrencyPanel { get; set; } = null!;

    public FlightCoinFX CoinFX { get; set; } = null!;

    public Button ContinueBtn { get; set; } = null!;

    public Button BackToLobbyBtn { get; set; } = null!;

    /// <summary>Soft currency granted for completing a level that authors no reward of its own.</summary>
    public int CompletionReward { get; set; }

    /// <summary>The reward of the level completed last.</summary>
    public int Reward => _reward;

    public bool IsActive => _isActive;

    /// <summary>Continue: the reward's arrival is shown, then the lobby follows.</summary>
    public void OnContinueClick()
    {
        if (!_isActive)
        {
            return;
        }
        ContinueBtn.Interactable = false;
        _isActive = false;
        _flightDone = false;
        _countDone = false;
        _leaving = true;
        _leaveTimer = DelayAfterFlightCompletion;
        StartRewardAnimation();
    }

    public void BackToLobbyBtn_Click()
    {
        if (!_isActive)
        {
            return;
        }
        _isActive = false;
        GoToLobby();
    }

    protected override void OnCreated()
    {
        ContinueBtn.OnClick.AddListener(OnContinueClick);
        BackToLobbyBtn.OnClick.AddListener(BackToLobbyBtn_Click);
        Hub.LevelComplete.Subscribe(OnLevelComplete).BindTo(this);
        Hub.ShowRateUs.Subscribe(_ => OnShowRateUs()).BindTo(this);
        Hub.GameModeStarted.Subscribe(m => _mode = m).BindTo(this);
        CoinFX.Complete.Subscribe(OnFlightComplete).BindTo(this);
        SoftCurrencyPanel.AnimationComplete.Subscribe(OnCountComplete).BindTo(this);
    }

    // Hidden only once its counter and coin flight have come alive with the rest of the scene, so the
    // first level won subscribes nothing new (before the first frame is drawn, so it is never seen).
    protected override void OnFirstFrame() => Root.SetActive(false);

    /// <summary>The coin flight has landed.</summary>
    public void OnFlightComplete()
    {
        _flightDone = true;
        TryLeave();
    }

    /// <summary>The counter has counted the reward in.</summary>
    public void OnCountComplete()
    {
        _countDone = true;
        TryLeave();
    }

    private void OnLevelComplete()
    {
        // The counter shows the balance before the reward until the coins bring it in.
        SoftCurrencyPanel.SetValue(PlayerProfile.SoftCurrency);
        var level = _mode is LevelMode ? _mode.Data as LevelModeData : null;
        _reward = level?.Reward ?? CompletionReward;
        PlayerProfile.SoftCurrency = Saturating.Add(PlayerProfile.SoftCurrency, _reward);
        // On disk before the screen shows it: a kill on the win screen keeps the reward.
        PlayerProfile.SaveData();
        LevelCompleteText.Text = level is not null
            ? string.Format(CultureInfo.InvariantCulture, LevelCompleteStr, level.LevelNumber)
            : ArcadeCompleteStr;
        RewardValueText.Text = "+" + StringCache.GetString(_reward);
        ContinueBtn.Interactable = true;
        _leaving = false;
        FadeTweener.DoB();
        _isActive = true;
    }

    private void OnShowRateUs()
    {
        _leaving = false;
        FadeTweener.DoA();
        _isActive = false;
    }

    private void StartRewardAnimation()
    {
        CoinFX.DoAnimation();
        SoftCurrencyPanel.AnimateValuesToProfile(_reward);
    }

    private void TryLeave()
    {
        if (!_leaving || !_flightDone || !_countDone)
        {
            return;
        }
        var wait = Runtime.Tweens.DelayedCall(_leaveTimer, Leave);
        wait.SetTarget(this);
    }

    private void Leave()
    {
        if (!_leaving)
        {
            return;
        }
        _leaving = false;
        if (_mode is LevelMode)
        {
            // On to the next level, as restart goes on after a fall: through the game modes handler.
            FadeTweener.DoA();
            Hub.LevelNext.Fire();
            return;
        }
        GoToLobby();
    }

    // As the fail screen does: a fresh tower is loaded first, so the lobby's next run does not carry on
    // the run that was completed (its character still standing, its spawners still running).
    private static void GoToLobby()
    {
        Hub.LoadGameMode.Fire(new ArcadeMode());
        Hub.ShowRateUs.Fire(new RateUsRequest(false, true));
    }
}
