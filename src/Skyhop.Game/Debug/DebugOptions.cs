using Skyhop.Engine;
using Skyhop.Engine.Timing;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Utility;
using Skyhop.Game.Profile;
using Skyhop.Game.UI.RateUs;

namespace Skyhop.Game.Debug;

/// <summary>
/// The game's entries in the debug panel: currency up and down, the sound and vibration switches, and
/// the rating prompt on demand. They change only what a player could reach by playing.
/// </summary>
public sealed class DebugOptions
{
    public const string AddCurrency = "+ Currency";
    public const string RemoveCurrency = "- Currency";
    public const string SettingsCategory = "Settings";
    public const string ScreensCategory = "Screens";

    private readonly List<DebugAction> _actions = new();

    public DebugOptions()
    {
        Add(AddCurrency, nameof(AddSoftCurrency), "+1", AddSoftCurrency);
        Add(AddCurrency, nameof(AddTenSoftCurrency), "+10", AddTenSoftCurrency);
        Add(AddCurrency, nameof(AddHundredSoftCurrency), "+100", AddHundredSoftCurrency);
        Add(AddCurrency, nameof(AddThousandSoftCurrency), "+1000", AddThousandSoftCurrency);
        Add(RemoveCurrency, nameof(RemoveSoftCurrency), "-1", RemoveSoftCurrency);
        Add(RemoveCurrency, nameof(RemoveTenSoftCurrency), "-10", RemoveTenSoftCurrency);
        Add(RemoveCurrency, nameof(RemoveHundredSoftCurrency), "-100", RemoveHundredSoftCurrency);
        Add(RemoveCurrency, nameof(RemoveThousandSoftCurrency), "-1000", RemoveThousandSoftCurrency);
        _actions.Add(new DebugAction(SettingsCategory, nameof(ToggleSound), "Sound", ToggleSound, static () => !PlayerProfile.SoundDisabled));
        _actions.Add(new DebugAction(SettingsCategory, nameof(ToggleVibration), "Vibration", ToggleVibration, static () => !PlayerProfile.VibroDisabled));
        Add(ScreensCategory, nameof(ShowRateUs), "Show rate-us", ShowRateUs);
    }

    /// <summary>The options the panel lists; set at start-up.</summary>
    public static DebugOptions? Current { get; private set; }

    /// <summary>The prompt "Show rate-us" opens (the scene sets it).</summary>
    public RateUsScreen? RateUs { get; set; }

    /// <summary>Every entry, grouped by category in the order they were added.</summary>
    public IReadOnlyList<DebugAction> Actions => _actions;

    /// <summary>Creates the options after the first scene has loaded and makes them <see cref="Current"/>.</summary>
    public static void RegisterStartup(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Startup.Add(StartupStage.AfterFirstScene, "Debug options", OnStartup);
    }

    public static void OnStartup()
    {
        Current = new DebugOptions();
        StaticServices.RegisterReset(static () => Current = null);
    }

    public void AddSoftCurrency() => ChangeCurrency(1);

    public void AddTenSoftCurrency() => ChangeCurrency(10);

    public void AddHundredSoftCurrency() => ChangeCurrency(100);

    public void AddThousandSoftCurrency() => ChangeCurrency(1000);

    public void RemoveSoftCurrency() => ChangeCurrency(-1);

    public void RemoveTenSoftCurrency() => ChangeCurrency(-10);

    public void RemoveHundredSoftCurrency() => ChangeCurrency(-100);

    public void RemoveThousandSoftCurrency() => ChangeCurrency(-1000);

    public void ToggleSound() => PlayerProfile.SoundDisabled = !PlayerProfile.SoundDisabled;

    public void ToggleVibration() => PlayerProfile.VibroDisabled = !PlayerProfile.VibroDisabled;

    public void ShowRateUs() => RateUs?.Show(true);

    private static void ChangeCurrency(long amount)
    {
        // The profile never stores a negative balance.
        PlayerProfile.SoftCurrency = Saturating.Add(PlayerProfile.SoftCurrency, amount);
        Hub.ForceRefreshSoftCurrency.Fire();
    }

    private void Add(string category, string name, string label, Action run) => _actions.Add(new DebugAction(category, name, label, run));
}
