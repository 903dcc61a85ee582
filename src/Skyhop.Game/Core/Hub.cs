namespace Skyhop.Game.Core;

/// <summary>
/// The game's one global set of named signals. Components in different parts of the game talk only
/// through these. All are created together on first use, in the order below, and live for the whole
/// run; only subscriptions come and go.
/// </summary>
public static class Hub
{
    public static readonly Signal Cleanup = new(nameof(Cleanup));
    public static readonly Signal GameLoaded = new(nameof(GameLoaded));
    public static readonly Signal<GameMode> GameModeStarted = new(nameof(GameModeStarted));
    public static readonly Signal<GameModeData> GenerateGameMode = new(nameof(GenerateGameMode));
    public static readonly Signal<GameModeData> GameModeGenerationCompleted = new(nameof(GameModeGenerationCompleted));
    public static readonly Signal LevelStarted = new(nameof(LevelStarted));
    public static readonly Signal<uint> LevelProgressChanged = new(nameof(LevelProgressChanged));

    /// <summary>A level's landings so far toward its target (levels only; the run's score stays on <see cref="LevelProgressChanged"/>).</summary>
    public static readonly Signal<uint> LandingsChanged = new(nameof(LandingsChanged));
    public static readonly Signal LevelComplete = new(nameof(LevelComplete));
    public static readonly Signal LevelFailed = new(nameof(LevelFailed));
    public static readonly Signal LevelRestart = new(nameof(LevelRestart));
    public static readonly Signal<GameMode> LoadGameMode = new(nameof(LoadGameMode));
    public static readonly Signal<float> UpdateBoostProgress = new(nameof(UpdateBoostProgress));
    public static readonly Signal RequestLobbyTransition = new(nameof(RequestLobbyTransition));
    public static readonly Signal CoinFlightComplete = new(nameof(CoinFlightComplete));
    public static readonly Signal<uint> ComboScoreUpdated = new(nameof(ComboScoreUpdated));
    public static readonly Signal<long> SoftCurrencyChanged = new(nameof(SoftCurrencyChanged));
    public static readonly Signal<uint> ScoreChanged = new(nameof(ScoreChanged));
    public static readonly Signal<bool> VibroDisabled = new(nameof(VibroDisabled));
    public static readonly Signal<bool> SoundDisabled = new(nameof(SoundDisabled));
    public static readonly Signal<RateUsRequest> ShowRateUs = new(nameof(ShowRateUs));
    public static readonly Signal<RateUsTrackData> TrackRateUs = new(nameof(TrackRateUs));
    public static readonly Signal ForceRefreshSoftCurrency = new(nameof(ForceRefreshSoftCurrency));

    /// <summary>The win screen's way on: the game modes handler loads and starts the level after the one just won.</summary>
    public static readonly Signal LevelNext = new(nameof(LevelNext));

    /// <summary>A wardrobe purchase, for analytics.</summary>
    public static readonly Signal<PurchaseTrackData> TrackPurchase = new(nameof(TrackPurchase));

    /// <summary>A finished daily run, for analytics.</summary>
    public static readonly Signal<DailyRunTrackData> TrackDailyRun = new(nameof(TrackDailyRun));

    private static readonly SignalBase[] AllSignals =
    [
        Cleanup, GameLoaded, GameModeStarted, GenerateGameMode, GameModeGenerationCompleted, LevelStarted,
        LevelProgressChanged, LandingsChanged, LevelComplete, LevelFailed, LevelRestart, LoadGameMode, UpdateBoostProgress,
        RequestLobbyTransition, CoinFlightComplete, ComboScoreUpdated, SoftCurrencyChanged, ScoreChanged,
        VibroDisabled, SoundDisabled, ShowRateUs, TrackRateUs, ForceRefreshSoftCurrency, LevelNext,
        TrackPurchase, TrackDailyRun,
    ];

    // An explicit static constructor makes the runtime create every signal exactly at first use.
    static Hub() => StaticServices.RegisterReset(ResetForTests);

    /// <summary>Every hub signal, in declaration order.</summary>
    public static IReadOnlyList<SignalBase> All => AllSignals;

    /// <summary>Makes every signal's list of handlers to call now, so the first fire after the scene's load copies nothing.</summary>
    public static void PrepareFires()
    {
        foreach (var signal in AllSignals)
        {
            signal.PrepareFire();
        }
    }

    /// <summary>Ends every subscription; the signals themselves stay.</summary>
    internal static void ResetForTests()
    {
        foreach (var signal in AllSignals)
        {
            signal.ClearSubscriptions();
        }
    }
}
