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
/// The in-play view: in the arcade mode the run's score with the player's best under it (as the profile
/// keeps it), in a level the landings against the target ("7 / 28") with "Level N" under them; the latest
/// combo bonus, a "Perfect ×n" call-out for a streak of aligned landings, "New best!" once a run, and the
/// pause button; faded in with a run and out when it ends or the lobby returns.
/// </summary>
public sealed class GameScreen : Component
{
    /// <summary>Seconds the combo label takes to appear; it fades out in half that.</summary>
    public const float ComboFadeIn = 0.75f;

    private const int CallOutFadesAhead = 4;
    private static readonly IdTexts ComboTexts = new("+");
    private bool _isActive;
    private Action? _fadeComboOut;

    public SceneObject Root { get; set; } = null!;

    public ABTweener FadeTweener { get; set; } = null!;

    public Label PlatformsPassedCountText { get; set; } = null!;

    public Label ComboScoreText { get; set; } = null!;

    public SoftCurrencyPanel SoftCurrencyPanel { get; set; } = null!;

    /// <summary>The best score, in points, under the run's score.</summary>
    public Label BestScoreText { get; set; } = null!;

    /// <summary>The row of the best score (its caption and value), shown in the arcade mode only.</summary>
    public SceneObject? BestRow { get; set; }

    /// <summary>"Level N" in place of the best row during a level.</summary>
    public Label? LevelText { get; set; }

    /// <summary>The level's title; {0} is its number.</summary>
    public string LevelTitle { get; set; } = "Level {0}";

    /// <summary>A level's headline; {0} is the landings so far, {1} the target.</summary>
    public string LandingsTitle { get; set; } = "{0} / {1}";

    /// <summary>Whether the run on screen is a level (with a target of landings).</summary>
    public bool InLevel => _target > 0;

    /// <summary>"Perfect ×n" for the n-th aligned landing in a row, from the authored streak on.</summary>
    public Label PerfectText { get; set; } = null!;

    /// <summary>Shown once in a run, as its score passes the best it started with.</summary>
    public Label NewBestText { get; set; } = null!;

    /// <summary>How to time a tap, shown through a new player's runs until the first landing.</summary>
    public SceneObject? FirstRunHint { get; set; }

    /// <summary>Holds play through the window's pause (with its countdown on resuming).</summary>
    public Button PauseBtn { get; set; } = null!;

    public CallOutSettings CallOuts { get; set; } = new(3, "Perfect ×{0}", 0.15f, 0.6f, 0.35f);

    /// <summary>The flow whose landings the call-outs follow (set when the scene is built).</summary>
    public GameFlow? Flow { get; set; }

    /// <summary>Times "New best!" was called out (once a run at most).</summary>
    public int NewBestShown { get; private set; }

    private readonly Dictionary<uint, string> _perfectTexts = new();
    private Action? _perfectOut;
    private Action? _newBestOut;
    private Action<uint>? _onAligned;
    private Action<float>? _onOffLine;
    private float _comboFontSize;
    private ValueTween<float>? _comboPop;
    private Func<float>? _getComboSize;
    private Action<float>? _setComboSize;
    private Action? _onBestPassed;
    private GameFlow? _listened;
    private AlphaFades _comboFades = null!;
    private AlphaFades _perfectFades = null!;
    private AlphaFades _newBestFades = null!;

    /// <summary>The row of stages toward a level's target (it comes alive with the screen, after the mode was generated).</summary>
    public Skyhop.Game.UI.ProgressBars.LevelProgressBarSegmented? StageBar { get; set; }

    public bool IsActive => _isActive;

    /// <summary>"+" and the bonus, e.g. "+12" (cached: combos come in steady play).</summary>
    public static string ComboText(uint value) => ComboTexts.Get(value);

    /// <summary>For a scene button that starts the level (none is bound by default).</summary>
    public void OnClickPlayBtn() => Hub.LevelStarted.Fire();

    protected override void OnCreated()
    {
        StringCache.BuildFirst(StringCache.BuiltAtLoad);
        // The combo and "Perfect" texts a run asks for, made now so a landing never formats one.
        ComboTexts.BuildFirst(IdTexts.BuiltAtLoad);
        for (var i = CallOuts.PerfectFrom; i < IdTexts.BuiltAtLoad; i++)
        {
            PerfectCallOut(i);
        }
        // As many fades as play has been seen to run at once on each (a combo's pair may overlap the last pair).
        _comboFades = new AlphaFades(ComboScoreText, CallOutFadesAhead);
        _perfectFades = new AlphaFades(PerfectText, CallOutFadesAhead);
        _newBestFades = new AlphaFades(NewBestText, CallOutFadesAhead);
        _fadeComboOut = () => _comboFades.To(0f, ComboFadeIn * 0.5f);
        _comboFontSize = ComboScoreText.FontSize;
        _getComboSize = () => ComboScoreText.FontSize;
        _setComboSize = v => ComboScoreText.FontSize = v;
        _comboPop = Runtime.Tweens.PrepareTo(_getComboSize, _setComboSize);
        ComboScoreText.Alpha = 0f;
        Hub.GameModeStarted.Subscribe(Show).BindTo(this);
        Hub.LevelComplete.Subscribe(Hide).BindTo(this);
        Hub.LevelFailed.Subscribe(Hide).BindTo(this);
        Hub.RequestLobbyTransition.Subscribe(OnLobbyTransition).BindTo(this);
        Hub.GenerateGameMode.Subscribe(OnGenerateGameMode).BindTo(this);
        Hub.LevelProgressChanged.Subscribe(ShowScore).BindTo(this);
        Hub.LandingsChanged.Subscribe(ShowLandings).BindTo(this);
        Hub.ComboScoreUpdated.Subscribe(SetComboScore).BindTo(this);
        Hub.ScoreChanged.Subscribe(ShowBest).BindTo(this);
        Hub.LevelProgressChanged.Subscribe(v =>
        {
            if (v > 0)
            {
                FirstRunHint?.SetActive(false);
            }
        }).BindTo(this);
        _perfectOut = () => _perfectFades.To(0f, CallOuts.FadeOut).SetDelay(CallOuts.Hold);
        _newBestOut = () => _newBestFades.To(0f, CallOuts.FadeOut).SetDelay(CallOuts.Hold * 2f);
        _onAligned = OnAligned;
        _onOffLine = OnOffLine;
        _onBestPassed = OnBestPassed;
        PerfectText.Alpha = 0f;
        NewBestText.Alpha = 0f;
        PauseBtn.OnClick.AddListener(OnClickPauseBtn);
    }

    // Hidden only once the counter, coin flight and bars on it have come alive with the rest of the scene,
    // so the first run's start subscribes nothing new (before the first frame is drawn, so it is never seen).
    protected override void OnFirstFrame()
    {
        Root.SetActive(false);
        _isActive = false;
        FadeTweener.DoA();
        Listen(Flow);
    }

    protected override void OnDestroyed() => Listen(null);

    /// <summary>Asks the window to hold play; it resumes on a tap or key after its countdown.</summary>
    public void OnClickPauseBtn()
    {
        if (_isActive)
        {
            Runtime.Application.RequestHold();
        }
    }

    private void Listen(GameFlow? flow)
    {
        if (_listened is not null)
        {
            _listened.AlignedLanding -= _onAligned;
            _listened.OffLineLanding -= _onOffLine;
            _listened.BestPassed -= _onBestPassed;
        }
        _listened = flow;
        if (flow is not null)
        {
            flow.AlignedLanding += _onAligned;
            flow.OffLineLanding += _onOffLine;
            flow.BestPassed += _onBestPassed;
        }
    }

    /// <summary>The cached "Perfect ×n" text (streaks come in steady play).</summary>
    public string PerfectCallOut(uint streak)
    {
        if (!_perfectTexts.TryGetValue(streak, out var text))
        {
            text = string.Format(System.Globalization.CultureInfo.InvariantCulture, CallOuts.PerfectText, streak);
            _perfectTexts[streak] = text;
        }
        return text;
    }

    private void OnAligned(uint streak)
    {
        if (streak < CallOuts.PerfectFrom)
        {
            return;
        }
        PerfectText.Text = PerfectCallOut(streak);
        CallOut(PerfectText, _perfectFades, _perfectOut);
    }

    // A near miss of the line is named on the same label as a streak, which it has just ended.
    private void OnOffLine(float offset)
    {
        if (CallOuts.NearText(offset) is not { } text)
        {
            return;
        }
        PerfectText.Text = text;
        CallOut(PerfectText, _perfectFades, _perfectOut);
    }

    private void OnBestPassed()
    {
        NewBestShown++;
        CallOut(NewBestText, _newBestFades, _newBestOut);
    }

    /// <summary>Fades a call-out in from where it stands, then out after its hold (an earlier call-out's fades are cut short).</summary>
    private void CallOut(Label label, AlphaFades fades, Action? fadeOut)
    {
        Runtime.Tweens.Kill(label);
        fades.To(1f, CallOuts.FadeIn).OnComplete(fadeOut);
    }

    // The profile's best as it changes: the score of a run only once the run has passed it.
    private void ShowBest(uint best) => BestScoreText.Text = StringCache.GetString(best);

    private void ShowScore(uint score)
    {
        if (!InLevel)
        {
            PlatformsPassedCountText.Text = StringCache.GetString(score);
        }
    }

    private void ShowLandings(uint landings)
    {
        if (InLevel)
        {
            PlatformsPassedCountText.Text = LandingsLine(landings);
        }
    }

    /// <summary>The level's headline for a count of landings (made once per level and count, so landings never format).</summary>
    public string LandingsLine(uint landings)
    {
        var i = (int)Math.Min(landings, _target);
        return _landingLines[i] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, LandingsTitle, StringCache.GetString((uint)i), StringCache.GetString(_target));
    }

    private void OnGenerateGameMode(GameModeData data)
    {
        var level = data as LevelModeData;
        var target = level?.Target ?? 0;
        if (target != _target || _landingLines.Length != target + 1)
        {
            _target = target;
            _landingLines = new string?[target + 1];
        }
        var inLevel = InLevel;
        BestRow?.SetActive(!inLevel);
        if (LevelText is { } title)
        {
            title.SceneObject.SetActive(inLevel);
            if (inLevel)
            {
                title.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelTitle, level!.LevelNumber);
            }
        }
    }

    private uint _target;
    private string?[] _landingLines = [null];

    private void Show(GameMode mode)
    {
        SoftCurrencyPanel.SetValue(PlayerProfile.SoftCurrency);
        // The mode started is loaded by now (the handler loads a level before the screens hear of it).
        StageBar?.SetTarget(mode.Data is LevelModeData level ? level.Target : 0);
        BestScoreText.Text = StringCache.GetString(PlayerProfile.Score);
        PerfectText.Alpha = 0f;
        NewBestText.Alpha = 0f;
        // A player who has never landed is new: the hint stays until a landing, run after run.
        FirstRunHint?.SetActive(PlayerProfile.PlatformsPassedCount == 0);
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
        if (CallOuts.PopSeconds <= 0f)
        {
            // A new combo starts a new pair of fades; the earlier pair is left to run.
            _comboFades.To(1f, ComboFadeIn).OnComplete(_fadeComboOut);
            return;
        }
        // The bonus is the combo level: it pops in at once, bigger and hotter the higher the streak has climbed,
        // springs back to its size, holds and fades.
        var (scale, color) = CallOuts.ComboLook(value);
        if (color is { } c)
        {
            ComboScoreText.Color = c;
        }
        ComboScoreText.Alpha = 1f;
        ComboScoreText.FontSize = _comboFontSize * scale;
        _comboPop = Runtime.Tweens.To(_comboPop, _getComboSize!, _setComboSize!, _comboFontSize, CallOuts.PopSeconds).SetEase(Ease.OutBack);
        _comboFades.To(1f, CallOuts.Hold).OnComplete(_fadeComboOut);
    }
}
