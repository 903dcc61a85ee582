/*
 * Exercises the rating screen: when it may ask, what a rating or a decline stores and reports, and
 * when the lobby is requested. A test builds a ScreensGame, gets the screen through the Screen
 * helper with a fixed clock, and then sets up PlayerProfile. It opens the screen with Show or with
 * the ShowRateUs signal and presses its buttons or keys. Results are read from
 * PlayerProfile.RateUsData, from the TrackRateUs and RequestLobbyTransition signals, and from the
 * link handler.
 */
using Skyhop.Engine.Input;
using Skyhop.Engine.Platform;
using Skyhop.Game.Core;
using Skyhop.Game.Profile;
using Skyhop.Game.UI.RateUs;

namespace Skyhop.Game.Tests.UI.RateUs;

public class RateUsScreenTests
{
    /// <summary>
    /// Unix seconds that the fixed clock reports. Decline times are written relative to it, which
    /// lets a wait be tested to the exact second.
    /// </summary>
    private const long Now = 1_800_000_000;

    private sealed class FixedClock(long seconds) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeSeconds(seconds);
    }

    private sealed class Links : ILinkHandler
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri address) => Opened.Add(address);
    }

    /// <summary>
    /// Sets the clock and the prompt switch before a test asks the screen anything. The prompt is
    /// off unless requested, which matters to tests that go through the ShowRateUs signal.
    /// </summary>
    private static RateUsScreen Screen(ScreensGame game, bool prompt = false)
    {
        var screen = game.Screens.RateUsScreen;
        screen.Clock = new FixedClock(Now);
        screen.RateUsPrompt = prompt;
        return screen;
    }

    /// <summary>
    /// Before a decline five sessions are enough. After the first decline, 86,400 seconds must have
    /// passed and one level been played: 86,399 seconds fails even with five levels, and a full day
    /// fails with none. After the second decline the day still counts but the levels rise to five,
    /// so four are refused at 90,000 seconds and five are accepted.
    /// </summary>
    public static TheoryData<int, bool, bool, int, long, bool> ShowRule => new()
    {
        // sessions, first decline, second decline, levels, seconds since the decline, shown
        { 4, false, false, 0, 0, false },
        { 5, false, false, 0, 0, true },
        { 9, true, false, 5, 86_399, false },
        { 9, true, false, 0, 86_400, false },
        { 9, true, false, 1, 86_400, true },
        { 9, true, true, 4, 90_000, false },
        { 9, true, true, 5, 90_000, true },
    };

    [Theory]
    [MemberData(nameof(ShowRule))]
    public void The_show_rule_counts_sessions_then_after_a_decline_waits_a_day_and_the_levels(int sessions, bool first, bool second, int levels, long since, bool shown)
    {
        using var game = new ScreensGame();
        var screen = Screen(game);
        PlayerProfile.TotalSessionsPlayed = sessions;
        PlayerProfile.RateUsData = new RateUsData { RateUsFirstCancel = first, RateUsSecondCancel = second, RateUsLevels = levels, LastCancelTime = Now - since };

        Assert.Equal(shown, screen.ShouldShowRateUs());
        // A complete denial overrides the rest, so this must be false for the rows that were shown
        // too. The session count set above stays in place.
        PlayerProfile.RateUsData = new RateUsData { RateUsDeniedCompletely = true };
        Assert.False(screen.ShouldShowRateUs());
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Rating_ends_the_asking_reports_the_stars_and_five_opens_the_store_page(int stars, bool storeOpened)
    {
        using var game = new ScreensGame();
        var links = new Links();
        game.World.Runtime.Platform.Links.Handler = links;
        var screen = Screen(game);
        var reports = new List<RateUsTrackData>();
        Hub.TrackRateUs.Subscribe(reports.Add);
        screen.Show(true);
        game.Seconds(2f);

        // Stars count from 1 and the buttons from 0. Choosing star 4 presses index 3 and lights
        // the four stars up to it, which the next line counts.
        game.Click(screen.StarButtons[stars - 1].Button);
        Assert.Equal(stars, screen.StarButtons.Count(s => s.State));
        game.Click(screen.RateBtn);

        Assert.True(PlayerProfile.RateUsData.RateUsDeniedCompletely);
        Assert.Equal([new RateUsTrackData(string.Empty, stars)], reports);
        Assert.Equal(storeOpened ? ["https://play.google.com/store/apps/details?id=com.skyhop.game"] : Array.Empty<string>(), links.Opened.Select(u => u.ToString()));
        game.Seconds(0.5f);
        Assert.False(screen.IsShown);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.Up)]
    [InlineData(Key.PadA)]
    public void The_main_key_never_declines_before_no_thanks_shows_and_rates_once_a_star_is_chosen(Key key)
    {
        using var game = new ScreensGame();
        var screen = Screen(game);
        var reports = new List<RateUsTrackData>();
        Hub.TrackRateUs.Subscribe(reports.Add);
        screen.Show(true);
        // Faded in, "No thanks" still scaled away.
        game.Seconds(0.4f);
        // LossyScale includes the parents' scale, so zero here means the button has no visible
        // size, whichever object is scaled. A key that reached it now would decline on a button
        // the player cannot see.
        Assert.Equal(0f, screen.CancelBtn.Transform.LossyScale.X);

        game.Key(key);
        Assert.Empty(reports);
        Assert.True(screen.IsShown);

        game.Click(screen.StarButtons[3].Button);
        game.Key(key);
        Assert.Equal([new RateUsTrackData(string.Empty, 4)], reports);
        // The same key that did nothing before now rates, and no decline is stored along the way.
        Assert.False(PlayerProfile.RateUsData.RateUsFirstCancel);
    }

    [Fact]
    public void Rate_with_no_star_does_nothing_and_reports_nothing()
    {
        using var game = new ScreensGame();
        var screen = Screen(game);
        var reports = 0;
        Hub.TrackRateUs.Subscribe(_ => reports++);
        screen.Show(true);
        game.Seconds(2f);

        Assert.False(screen.RateBtn.Interactable);
        // Calls the handler directly, past the disabled button, so the handler's own refusal of
        // zero stars is tested as well.
        screen.OnRatePressed();

        Assert.Equal(0, reports);
        Assert.True(screen.IsShown);
        Assert.False(PlayerProfile.RateUsData.RateUsDeniedCompletely);
    }

    [Fact]
    public void Five_stars_without_a_link_handler_is_logged_and_the_rating_is_kept()
    {
        using var game = new ScreensGame();
        var screen = Screen(game);
        screen.Show(true);
        game.Seconds(2f);
        game.Click(screen.StarButtons[4].Button);

        game.Click(screen.RateBtn);

        // The rating is stored even though the store page could not be opened, so the player is
        // not asked again.
        Assert.True(PlayerProfile.RateUsData.RateUsDeniedCompletely);
        Assert.Contains(game.World.Log.Lines(Skyhop.Engine.Logging.LogLevel.Warning), l => l.StartsWith("RateUsScreen:: No link handler", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_decline_is_always_reported_but_recorded_only_on_the_way_to_the_lobby(bool levelEnd, bool recorded)
    {
        using var game = new ScreensGame();
        var screen = Screen(game, prompt: true);
        // Five sessions and no earlier decline satisfy the show rule, so the request opens the
        // screen instead of going straight to the lobby.
        PlayerProfile.TotalSessionsPlayed = 5;
        PlayerProfile.RateUsData = new RateUsData { RateUsLevels = 3 };
        var reports = new List<RateUsTrackData>();
        var lobbies = 0;
        Hub.TrackRateUs.Subscribe(reports.Add);
        Hub.RequestLobbyTransition.Subscribe(() => lobbies++);

        Hub.ShowRateUs.Fire(new RateUsRequest(!levelEnd, levelEnd));
        Assert.True(screen.IsShown);
        // At a level's end the lobby request is held back while the screen is open; it comes with
        // the decline, as the count below shows.
        Assert.Equal(0, lobbies);
        game.Seconds(2f);
        game.Click(screen.CancelBtn);

        var reason = levelEnd ? RateUsScreen.LevelEndReason : RateUsScreen.SettingsReason;
        Assert.Equal([new RateUsTrackData(reason, 0)], reports);
        Assert.Equal(levelEnd ? 1 : 0, lobbies);
        var d = PlayerProfile.RateUsData;
        Assert.Equal(recorded, d.RateUsFirstCancel);
        // A recorded decline restarts the level count at 0 and stamps the clock's time. From the
        // settings the 3 levels and the zero time stay as they were.
        Assert.Equal(recorded ? 0 : 3, d.RateUsLevels);
        Assert.Equal(recorded ? Now : 0, d.LastCancelTime);
    }

    [Fact]
    public void With_the_prompt_switched_off_every_request_brings_the_lobby_back_at_once()
    {
        using var game = new ScreensGame();
        var screen = Screen(game);
        // Fifty sessions would pass the show rule, so the switched-off prompt is what keeps the
        // screen closed.
        PlayerProfile.TotalSessionsPlayed = 50;
        var lobbies = 0;
        Hub.RequestLobbyTransition.Subscribe(() => lobbies++);

        Hub.ShowRateUs.Fire(new RateUsRequest(false, true));
        Hub.ShowRateUs.Fire(new RateUsRequest(true, false));

        Assert.Equal(2, lobbies);
        Assert.False(screen.IsShown);
    }
}
