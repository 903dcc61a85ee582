using System.Numerics;
using Skyhop.Engine.Random;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Tweens;
using Skyhop.Engine.UI;
using Skyhop.Game.Core;
using Skyhop.Game.Profile;

namespace Skyhop.Game.UI.RateUs;

/// <summary>
/// The rating prompt: five stars, rate and "No thanks". Five stars opens the store page of the game's
/// own identifier; any rating ends the asking for good; a decline on the way back to the lobby puts it
/// off by a day. Every answer is reported for analytics. While <see cref="RateUsPrompt"/> is off (the
/// default) every request for the prompt simply brings the lobby back.
/// </summary>
public sealed class RateUsScreen : Component
{
    /// <summary>The store page for an application identifier; only the identifier setting fills it.</summary>
    public const string StorePageAddress = "https://play.google.com/store/apps/details?id=";

    public const string LevelEndReason = "level_end";
    public const string SettingsReason = "settings";

    private readonly Signal<int> _starButtonPressed = new("StarButtonPressed");
    private RandomSource _random = new(1);
    private int _lastSelectedIndex = -1;
    private bool _transitionToMainMenu;
    private string _showReason = string.Empty;
    private Action? _deactivateRoot;

    public long DelayBetweenShowsInSeconds { get; set; } = 86_400;

    public int LevelsToShowFirstTime { get; set; } = 1;

    public int LevelsToShowSecondTime { get; set; } = 5;

    public int SessionsToShowAfter { get; set; } = 5;

    public Vector2 MinMaxAnimDuration { get; set; } = new(0.15f, 0.2f);

    public float AnimNoThanksAfter { get; set; } = 1f;

    public float FadeDuration { get; set; } = 0.15f;

    public float RateTextTransparency { get; set; } = 0.3f;

    /// <summary>Whether requests show the prompt (by the show rule at a level's end); off, every request brings the lobby back.</summary>
    public bool RateUsPrompt { get; set; }

    /// <summary>The game's own store identifier (checked when the content is read).</summary>
    public string ApplicationId { get; set; } = "com.skyhop.game";

    /// <summary>Where "now" comes from for the day between asks.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public SceneObject Root { get; set; } = null!;

    public CanvasGroup Cg { get; set; } = null!;

    public Label RateText { get; set; } = null!;

    public Button RateBtn { get; set; } = null!;

    public Transform RateBtnTrm { get; set; } = null!;

    public Button CancelBtn { get; set; } = null!;

    public Transform NoThanksTrm { get; set; } = null!;

    public List<StarButton> StarButtons { get; } = new();

    public int LastSelectedIndex => _lastSelectedIndex;

    public bool IsShown => Root.ActiveSelf;

    public string ShowReason => _showReason;

    public bool TransitionToMainMenu => _transitionToMainMenu;

    /// <summary>The store page this game opens on five stars.</summary>
    public string StoreAddress => StorePageAddress + Uri.EscapeDataString(ApplicationId);

    /// <summary>Whether the prompt may show now, from the player's answers so far.</summary>
    public bool ShouldShowRateUs()
    {
        var d = PlayerProfile.RateUsData;
        if (d.RateUsDeniedCompletely)
        {
            return false;
        }
        if (d.RateUsSecondCancel)
        {
            return IsTimePassed(d) && d.RateUsLevels >= LevelsToShowSecondTime;
        }
        if (d.RateUsFirstCancel)
        {
            return IsTimePassed(d) && d.RateUsLevels >= LevelsToShowFirstTime;
        }
        return PlayerProfile.TotalSessionsPlayed >= SessionsToShowAfter;
    }

    /// <summary>Shows the prompt; unless <paramref name="fromMainMenu"/>, only when the show rule says yes.</summary>
    public void Show(bool fromMainMenu)
    {
        if (!fromMainMenu && !ShouldShowRateUs())
        {
            Hide(true);
            return;
        }
        PlayShowAnimation();
        ResetButtonState();
        Root.SetActive(true);
    }

    public void Hide(bool instantly)
    {
        Runtime.Tweens.Kill(this);
        if (instantly)
        {
            Root.SetActive(false);
        }
        else
        {
            Cg.TweenAlpha(0f, FadeDuration).SetTarget(this).OnComplete(_deactivateRoot);
        }
        if (_transitionToMainMenu)
        {
            _transitionToMainMenu = false;
            Hub.RequestLobbyTransition.Fire();
        }
    }

    public void OnRatePressed()
    {
        if (_lastSelectedIndex < 0)
        {
            return;
        }
        var rating = _lastSelectedIndex + 1;
        if (rating >= 5)
        {
            OpenStore();
        }
        var d = PlayerProfile.RateUsData;
        d.RateUsDeniedCompletely = true;
        PlayerProfile.RateUsData = d;
        Hub.TrackRateUs.Fire(new RateUsTrackData(_showReason, rating));
        Hide(false);
    }

    public void OnCancelPressed()
    {
        var recordDecline = _transitionToMainMenu;
        Hide(false);
        Hub.TrackRateUs.Fire(new RateUsTrackData(_showReason, 0));
        if (!recordDecline)
        {
            return;
        }
        var d = PlayerProfile.RateUsData;
        if (!d.RateUsFirstCancel)
        {
            d.RateUsFirstCancel = true;
        }
        else
        {
            d.RateUsSecondCancel = true;
        }
        d.RateUsLevels = 0;
        d.LastCancelTime = Clock.GetUtcNow().ToUnixTimeSeconds();
        PlayerProfile.RateUsData = d;
    }

    protected override void OnCreated()
    {
        _random = new RandomSource(Runtime.Random.Seed);
        _deactivateRoot = () => Root.SetActive(false);
        for (var i = 0; i < StarButtons.Count; i++)
        {
            StarButtons[i].Init(i, _starButtonPressed);
        }
        _starButtonPressed.Subscribe(OnStarButtonPressed).BindTo(this);
        RateBtn.OnClick.AddListener(OnRatePressed);
        CancelBtn.OnClick.AddListener(OnCancelPressed);
        Hub.ShowRateUs.Subscribe(OnShowRequest).BindTo(this);
        Hide(true);
    }

    private void OnShowRequest(RateUsRequest request)
    {
        if (!RateUsPrompt)
        {
            Hub.RequestLobbyTransition.Fire();
            return;
        }
        if (request.IsCalledFromSettings)
        {
            _showReason = SettingsReason;
            _transitionToMainMenu = false;
            Show(true);
            return;
        }
        if (request.ShouldTransitionToLobby && ShouldShowRateUs())
        {
            _showReason = LevelEndReason;
            _transitionToMainMenu = true;
            Show(false);
            return;
        }
        Hub.RequestLobbyTransition.Fire();
    }

    private bool IsTimePassed(in RateUsData d) => Clock.GetUtcNow().ToUnixTimeSeconds() - d.LastCancelTime >= DelayBetweenShowsInSeconds;

    private void PlayShowAnimation()
    {
        Runtime.Tweens.Kill(this);
        RateBtnTrm.LocalScale = new Vector3(0.001f);
        NoThanksTrm.LocalScale = Vector3.Zero;
        Cg.Alpha = 0f;
        var sequence = Runtime.Tweens.Sequence().SetTarget(this);
        sequence.Append(Cg.TweenAlpha(1f, FadeDuration));
        sequence.Append(RateBtnTrm.TweenScale(1f, DrawDuration()).SetEase(Ease.InOutBack));
        sequence.AppendInterval(AnimNoThanksAfter);
        sequence.Append(NoThanksTrm.TweenScale(1f, DrawDuration()).SetEase(Ease.Linear));
    }

    private float DrawDuration() => _random.Range(MinMaxAnimDuration.X, MinMaxAnimDuration.Y);

    private void ResetButtonState()
    {
        _lastSelectedIndex = -1;
        for (var i = 0; i < StarButtons.Count; i++)
        {
            StarButtons[i].ToggleState(false, false);
        }
        ToggleRateBtn(false);
    }

    private void OnStarButtonPressed(int index)
    {
        ResetButtonState();
        _lastSelectedIndex = index;
        for (var i = 0; i < StarButtons.Count; i++)
        {
            StarButtons[i].ToggleState(i <= index, false);
        }
        ToggleRateBtn(true);
    }

    private void ToggleRateBtn(bool enabled)
    {
        RateText.Alpha = enabled ? 1f : RateTextTransparency;
        RateBtn.Interactable = enabled;
    }

    private void OpenStore()
    {
        var links = Runtime.Platform.Links;
        if (links.Handler is null)
        {
            Log.Warning("RateUsScreen:: No link handler to open the store page; the rating is kept.");
            return;
        }
        links.Open(StoreAddress);
    }
}
