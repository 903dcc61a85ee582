using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Profile;

namespace Skyhop.Game.UI.Currency;

/// <summary>
/// The soft-currency counter: follows the profile's balance as it changes (unless told not to), and
/// can count up from an old balance to the current one after a short delay.
/// </summary>
public sealed class SoftCurrencyPanel : Component, IUpdatable
{
    private double _startTime;
    private long _startCurrency;
    private long _endCurrency;
    private IDisposable? _sub;

    /// <summary>Seconds the count-up takes.</summary>
    public float AllocateDuration { get; set; } = 0.8f;

    /// <summary>Seconds the start value holds before the count-up begins.</summary>
    public float DelayBeforeAnim { get; set; } = 0.4f;

    /// <summary>Follow every balance change and refresh when enabled (set before the component is created).</summary>
    public bool UpdateByDefault { get; set; } = true;

    /// <summary>Where the number is written.</summary>
    public Label? ValueText { get; set; }

    /// <summary>Fired when a count-up ends.</summary>
    public Signal AnimationComplete { get; } = new(nameof(AnimationComplete));

    /// <summary>Writes the number, as cached text.</summary>
    public void SetValue(long softCurrency)
    {
        if (ValueText is not null)
        {
            ValueText.Text = StringCache.GetString(softCurrency);
        }
    }

    /// <summary>Counts up to the current balance from that balance less <paramref name="currencyAdded"/> (a negative amount counts down).</summary>
    public void AnimateValuesToProfile(long currencyAdded)
    {
        _startTime = Time.TimeSinceStart + DelayBeforeAnim;
        _endCurrency = PlayerProfile.SoftCurrency;
        _startCurrency = _endCurrency - currencyAdded;
        this.StartUpdate();
    }

    public void OnSystemUpdate(float deltaTime)
    {
        var elapsed = (float)(Time.TimeSinceStart - _startTime);
        // A zero-length count-up jumps to its end instead of dividing by zero.
        var t = AllocateDuration > 0f ? elapsed / AllocateDuration : (elapsed >= 0f ? 1f : 0f);
        var shown = _startCurrency + ((_endCurrency - _startCurrency) * Math.Clamp(t, 0f, 1f));
        SetValue((long)shown);
        if (t >= 1f)
        {
            this.StopUpdate();
            AnimationComplete.Fire();
        }
    }

    protected override void OnCreated()
    {
        Hub.ForceRefreshSoftCurrency.Subscribe(() => SetValue(PlayerProfile.SoftCurrency)).BindTo(this);
        if (UpdateByDefault && _sub is null)
        {
            _sub = Hub.SoftCurrencyChanged.Subscribe(SetValue).BindTo(this);
        }
    }

    protected override void OnEnabled()
    {
        if (UpdateByDefault)
        {
            SetValue(PlayerProfile.SoftCurrency);
        }
    }
}
