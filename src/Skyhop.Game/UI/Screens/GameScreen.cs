using Skyhop.Engine.Scene;
using Skyhop.Engine.Tweens;
using Skyhop.Engine.UI;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Profile;
using Skyhop.Game.Tweening;
using Skyhop.Game.UI.Currency;

namespace Skyhop.Game.UI.Screens;

/// <summary>
/// The in-play view: the run's score and the latest combo bonus, faded in with a run and out when it
/// ends or the lobby returns.
/// </summary>
public sealed class GameScreen : Component
{
    /// <summary>Seconds the combo label takes to appear; it fades out in half that.</summary>
    public const float ComboFadeIn = 0.75f;

    private static readonly Dictionary<uint, string> ComboTexts = new();
    private bool _isActive;
    private Action? _fadeComboOut;

    public SceneObject Root { get; set; } = null!;

    public ABTweener FadeTweener { get; set; } = null!;

    public Label PlatformsPassedCountText { get; set; } = null!;

    public Label ComboScoreText { get; set; } = null!;

    public SoftCurrencyPanel SoftCurrencyPanel { get; set; } = null!;

    /// <summary>The row of stages toward a level's target (it comes alive with the screen, after the mode was generated).</summary>
    public Skyhop.Game.UI.ProgressBars.LevelProgressBarSegmented? StageBar { get; set; }

    public bool IsActive => _isActive;

    /// <summary>"+" and the bonus, e.g. "+12" (cached: combos come in steady play).</summary>
    public static string ComboText(uint value)
    {
        if (!ComboTexts.TryGetValue(value, out var text))
        {
            text = "+" + StringCache.GetString(value);
            ComboTexts[value] = text;
        }
        return text;
    }

    /// <summary>For a scene button that starts the level (none is bound by default).</summary>
    public void OnClickPlayBtn() => Hub.LevelStarted.Fire();

    protected override void OnCreated()
    {
        if (!Root.ActiveSelf)
        {
            Root.SetActive(true);
        }
        Root.SetActive(false);
        _fadeComboOut = () => ComboScoreText.TweenAlpha(0f, ComboFadeIn * 0.5f);
        ComboScoreText.Alpha = 0f;
        Hub.GameModeStarted.Subscribe(Show).BindTo(this);
        Hub.LevelComplete.Subscribe(Hide).BindTo(this);
        Hub.LevelFailed.Subscribe(Hide).BindTo(this);
        Hub.RequestLobbyTransition.Subscribe(OnLobbyTransition).BindTo(this);
        Hub.LevelProgressChanged.Subscribe(v => PlatformsPassedCountText.Text = StringCache.GetString(v)).BindTo(this);
        Hub.ComboScoreUpdated.Subscribe(SetComboScore).BindTo(this);
    }

    protected override void OnFirstFrame()
    {
        _isActive = false;
        FadeTweener.DoA();
    }

    private void Show(GameMode mode)
    {
        SoftCurrencyPanel.SetValue(PlayerProfile.SoftCurrency);
        // The mode started is loaded by now (the handler loads a level before the screens hear of it).
        StageBar?.SetTarget(mode.Data is LevelModeData level ? level.Target : 0);
        _isActive = true;
        FadeTweener.DoB();
    }

    private void Hide()
    {
        _isActive = false;
        FadeTweener.DoA();
    }

    private void OnLobbyTransition()
    {
        if (_isActive)
        {
            Hide();
        }
    }

    private void SetComboScore(uint value)
    {
        ComboScoreText.Text = ComboText(value);
        // A new combo starts a new pair of fades; the earlier pair is left to run.
        ComboScoreText.TweenAlpha(1f, ComboFadeIn).OnComplete(_fadeComboOut);
    }
}
