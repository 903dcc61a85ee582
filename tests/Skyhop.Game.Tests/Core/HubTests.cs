/*
 * Pins the delivery rules of the hub's static signals and of the Signal types behind them: order,
 * nesting, changes to the subscriber list during a fire, failures, lifetimes and allocation. Tests
 * that touch the shared Hub create a GameTestWorld first, and the failure tests read its log;
 * several ordering tests build a private Signal instead. Handlers mostly append to a list that is
 * compared whole, so a missing, extra or misplaced call fails the test. Fires are synchronous, so
 * results are checked straight after Fire returns.
 */
using R3;
using Skyhop.Engine.Logging;
using Skyhop.Engine.Scene;
using Skyhop.Game.Core;

namespace Skyhop.Game.Tests.Core;

public class HubTests
{
    /// <summary>
    /// Gives the restart test a mode whose Setup fills in Data, which the LoadGameMode handler
    /// there passes on to two further signals.
    /// </summary>
    private sealed class TestMode : GameMode
    {
        public override void Setup() => SetData(new GameModeData());
    }

    /// <summary>A component that listens to a hub signal for as long as its object lives.</summary>
    private sealed class Listener : Component
    {
        public int Failed { get; private set; }

        /// <summary>
        /// BindTo ties the subscription to this component, so no code here has to dispose it; the
        /// count shows whether a fire still reached it.
        /// </summary>
        protected internal override void OnCreated() => Hub.LevelFailed.Subscribe(() => Failed++).BindTo(this);
    }

    [Fact]
    public void Hub_declares_its_signals_once_in_order()
    {
        using var world = new GameTestWorld();
        var names = Hub.All.Select(s => s.Name).ToArray();
        // The comparison covers both names and positions, so adding, renaming or moving a signal
        // in the hub means changing this list too. Counting from zero, LevelFailed sits at index
        // 9, which the checks below rely on.
        Assert.Equal(
            new[]
            {
                "Cleanup", "GameLoaded", "GameModeStarted", "GenerateGameMode", "GameModeGenerationCompleted", "LevelStarted",
                "LevelProgressChanged", "LandingsChanged", "LevelComplete", "LevelFailed", "LevelRestart", "LoadGameMode", "UpdateBoostProgress",
                "RequestLobbyTransition", "CoinFlightComplete", "ComboScoreUpdated", "SoftCurrencyChanged", "ScoreChanged",
                "VibroDisabled", "SoundDisabled", "ShowRateUs", "TrackRateUs", "ForceRefreshSoftCurrency", "LevelNext",
                "TrackPurchase", "TrackDailyRun",
            },
            names);
        Assert.Same(Hub.LevelFailed, Hub.All[9]);

        Hub.LevelFailed.Subscribe(() => { });
        // A reset drops the subscribers but keeps the same signal object, so a reference taken
        // before the reset still points at the live signal.
        Hub.ResetForTests();
        Assert.Same(Hub.LevelFailed, Hub.All[9]);
        Assert.Equal(0, Hub.LevelFailed.SubscriberCount);
    }

    [Fact]
    public void Restart_chain_delivers_each_signal_completely_before_the_next()
    {
        using var world = new GameTestWorld();
        var log = new List<string>();
        GameMode? current = new TestMode();

        // Shaped like the game: the modes handler answers LevelRestart and LoadGameMode, the game
        // manager and two screens listen to the mode and level signals.
        Hub.LevelRestart.Subscribe(() =>
        {
            // Each nested Fire returns after its own subscribers have run, which is why "restart
            // done" can come last in the expected list.
            log.Add("restart");
            Hub.LoadGameMode.Fire(current);
            Hub.GameModeStarted.Fire(current);
            Hub.LevelStarted.Fire();
            log.Add("restart done");
        });
        Hub.LoadGameMode.Subscribe(mode =>
        {
            log.Add("load");
            mode.Setup();
            Hub.GenerateGameMode.Fire(mode.Data!);
            Hub.GameModeGenerationCompleted.Fire(mode.Data!);
            log.Add("load done");
        });
        // Subscribed second, so it waits for the loading handler above to return, nested fires
        // included: "analytics load" lands after "load done" rather than after "load".
        Hub.LoadGameMode.Subscribe(_ => log.Add("analytics load"));
        Hub.GenerateGameMode.Subscribe(_ => log.Add("generate"));
        Hub.GameModeGenerationCompleted.Subscribe(_ => log.Add("flow load"));
        Hub.GameModeStarted.Subscribe(_ => log.Add("manager started"));
        Hub.GameModeStarted.Subscribe(_ => log.Add("game screen started"));
        Hub.LevelStarted.Subscribe(() => log.Add("level started"));

        Hub.LevelRestart.Fire();

        Assert.Equal(
            new[]
            {
                "restart", "load", "generate", "flow load", "load done", "analytics load",
                "manager started", "game screen started", "level started", "restart done",
            },
            log);
    }

    [Fact]
    public void A_handler_added_during_a_fire_sees_only_later_fires_and_a_resubscriber_goes_last()
    {
        using var world = new GameTestWorld();
        var log = new List<string>();
        IDisposable? second = null;
        // During the fire of 1 this handler ends the second subscription and adds two more. The
        // ended one is skipped at once, the new ones wait, so that fire logs just "first 1" and
        // "third 1". The fire of 2 then reaches the resubscribed handler after "third", because it
        // rejoined at the end.
        Hub.ScoreChanged.Subscribe(v =>
        {
            log.Add("first " + v);
            if (v == 1)
            {
                second!.Dispose();
                second = Hub.ScoreChanged.Subscribe(x => log.Add("second " + x));
                Hub.ScoreChanged.Subscribe(x => log.Add("late " + x));
            }
        });
        second = Hub.ScoreChanged.Subscribe(v => log.Add("second " + v));
        Hub.ScoreChanged.Subscribe(v => log.Add("third " + v));

        Hub.ScoreChanged.Fire(1);
        Hub.ScoreChanged.Fire(2);

        Assert.Equal(new[] { "first 1", "third 1", "first 2", "third 2", "second 2", "late 2" }, log);
    }

    [Fact]
    public void A_fire_from_a_handler_runs_first_and_reaches_a_handler_added_before_it_but_the_outer_fire_does_not()
    {
        var signal = new Signal<int>("nested");
        var log = new List<string>();
        signal.Subscribe(v =>
        {
            log.Add("p" + v);
            if (v == 1)
            {
                // Added before the nested fire, so it receives 2; the outer fire settled its
                // handlers when it began, so it does not receive 1.
                signal.Subscribe(x => log.Add("new" + x));
                signal.Fire(2);
            }
        });
        signal.Subscribe(v => log.Add("q" + v));

        signal.Fire(1);

        // The nested fire of 2 runs through p, q and new before the outer fire goes on to q with
        // 1, so q sees the values in the order 2, 1.
        Assert.Equal(new[] { "p1", "p2", "q2", "new2", "q1" }, log);
    }

    [Fact]
    public void A_handler_ended_by_a_nested_fire_that_saw_new_subscribers_is_not_reached_by_the_outer_fire()
    {
        var signal = new Signal<int>("ended inside");
        var log = new List<string>();
        IDisposable? last = null;
        signal.Subscribe(v =>
        {
            log.Add("a" + v);
            if (v == 1)
            {
                for (var i = 0; i < 5; i++)
                {
                    // A copy for each pass: the lambda would otherwise share the loop variable and
                    // log its final value, 5, for all the handlers.
                    var n = i;
                    signal.Subscribe(x => log.Add("n" + n + x)); // enough to outgrow the signal's room
                }
                signal.Fire(2); // walks a new copy of the handlers
                // The nested fire has already given 2 to this handler, so "c2" is logged, while
                // "c1" must be missing although the outer fire began with the handler still
                // subscribed.
                last!.Dispose(); // ends a handler the outer fire has not reached yet
            }
        });
        signal.Subscribe(v => log.Add("b" + v));
        last = signal.Subscribe(v => log.Add("c" + v));

        signal.Fire(1);
        // A further fire from outside shows the settled list: c is gone and the five added
        // handlers follow a and b in the order they were made.
        signal.Fire(3);

        Assert.Equal(
            new[]
            {
                "a1", "a2", "b2", "c2", "n02", "n12", "n22", "n32", "n42", "b1",
                "a3", "b3", "n03", "n13", "n23", "n33", "n43",
            },
            log);
        // Three handlers at the start plus five added, less the one ended, leaves 7; the second
        // disposal of nothing else is involved, so the count and the log must agree.
        Assert.Equal(7, signal.SubscriberCount);
    }

    [Fact]
    public void Ending_and_making_subscriptions_between_fires_keeps_subscription_order()
    {
        var signal = new Signal<int>("churn");
        var log = new List<string>();
        var subscriptions = new List<IDisposable>();
        for (var i = 0; i < 6; i++)
        {
            var n = i;
            subscriptions.Add(signal.Subscribe(_ => log.Add("s" + n)));
        }
        subscriptions[0].Dispose();
        subscriptions[3].Dispose();
        subscriptions[3].Dispose(); // a second end changes nothing
        signal.Fire(0);
        signal.Subscribe(_ => log.Add("s6"));
        // Ended after s6 joined, so a gap opens in front of the newest handler, which must neither
        // lose its place nor be dropped.
        subscriptions[5].Dispose();
        signal.Fire(0);

        // The first fire sees 1, 2, 4, 5, since 0 and 3 have ended; the second sees 1, 2, 4, 6.
        // The four left are also the final count, so the repeated disposal did not lower it twice.
        Assert.Equal(new[] { "s1", "s2", "s4", "s5", "s1", "s2", "s4", "s6" }, log);
        Assert.Equal(4, signal.SubscriberCount);
    }

    /// <summary>
    /// A fire walks a copy of the handlers made after the last change; made ahead (as the scene does once it
    /// has loaded), the first fire copies nothing, and it still reaches every handler in order, ended ones left out.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_fire_list_made_ahead_lets_the_first_fire_copy_nothing(bool prepare, bool expectNone)
    {
        var signal = new Signal<int>("ahead");
        // Handlers add into a ready-made array rather than a list of strings, so they allocate
        // nothing themselves and the measured bytes belong to the fire.
        var seen = new int[4];
        var subscriptions = new List<IDisposable>();
        for (var i = 0; i < 4; i++)
        {
            var n = i;
            subscriptions.Add(signal.Subscribe(v => seen[n] += v));
        }
        // Ended before the list is prepared, so the prepared copy has to leave it out; its slot
        // stays 0 in the result.
        subscriptions[1].Dispose();
        if (prepare)
        {
            signal.PrepareFire();
        }

        // The counter covers the current thread alone, so work on other threads does not disturb
        // it, and nothing but the fire may stand between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        signal.Fire(1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checks both directions: the prepared signal must allocate 0 bytes, and the unprepared
        // one must allocate some, which shows that the preparation is what saves the copy.
        Assert.Equal(expectNone, allocated == 0);
        Assert.Equal(new[] { 1, 0, 1, 1 }, seen);
    }

    [Fact]
    public void Subscription_ends_when_the_object_is_destroyed_not_when_it_is_disabled()
    {
        using var world = new GameTestWorld();
        var obj = world.CreateObject("fail screen");
        var listener = obj.AddComponent<Listener>();
        obj.SetActive(false);

        Hub.LevelFailed.Fire();
        // The object is inactive by now and the handler still runs, so a disabled screen keeps
        // hearing its signals.
        Assert.Equal(1, listener.Failed);

        obj.Destroy();
        // Gives the destruction a frame to complete; the test does not settle whether the
        // subscription ends before that.
        world.Step();
        Hub.LevelFailed.Fire();
        Assert.Equal(1, listener.Failed);
        Assert.Equal(0, Hub.LevelFailed.SubscriberCount);
    }

    [Fact]
    public void Firing_with_no_subscribers_does_nothing()
    {
        using var world = new GameTestWorld();
        Hub.CoinFlightComplete.Fire();
        Hub.ScoreChanged.Fire(3);
        // Firing into an empty signal must leave no trace in the log at all, not even an entry
        // below error level.
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void A_failing_handler_is_logged_naming_the_signal_and_the_rest_still_run()
    {
        using var world = new GameTestWorld();
        world.ExpectError("Signal LevelProgressChanged:: handler failed: bad progress");
        var seen = new List<uint>();
        Hub.LevelProgressChanged.Subscribe(_ => throw new InvalidOperationException("bad progress"));
        // Placed after the throwing handler, so its 7 in the list proves that the fire went on
        // past the exception.
        Hub.LevelProgressChanged.Subscribe(seen.Add);

        Hub.LevelProgressChanged.Fire(7);

        Assert.Equal(new uint[] { 7 }, seen);
        var error = Assert.Single(world.Log.Lines(LogLevel.Error));
        // Compares the beginning alone, since the stack text that follows varies.
        Assert.StartsWith("Signal LevelProgressChanged:: handler failed: bad progress Stack: ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_failing_handler_of_one_fire_is_logged_and_every_other_handler_runs_once_in_order()
    {
        using var world = new GameTestWorld();
        world.ExpectError("Signal ScoreChanged:: handler failed: first");
        world.ExpectError("Signal ScoreChanged:: handler failed: second");
        var seen = new List<string>();
        // Working and failing handlers alternate, so the fire has to resume twice, and resuming
        // must neither repeat a handler nor skip one.
        Hub.ScoreChanged.Subscribe(v => seen.Add("a" + v));
        Hub.ScoreChanged.Subscribe(_ => throw new InvalidOperationException("first"));
        Hub.ScoreChanged.Subscribe(v => seen.Add("b" + v));
        Hub.ScoreChanged.Subscribe(_ => throw new InvalidOperationException("second"));
        Hub.ScoreChanged.Subscribe(v => seen.Add("c" + v));

        Hub.ScoreChanged.Fire(5);

        Assert.Equal(new[] { "a5", "b5", "c5" }, seen);
        Assert.Equal(2, world.Log.Lines(LogLevel.Error).Count());
    }

    // Small subscriber counts are called straight from the fire and larger ones through a walk: a failure
    // at any place in either must leave every other handler called once, in order.
    public static TheoryData<int, int> FailingPlaces()
    {
        // Pairs each count from 1 to 6 with each failing position in it, 1 + 2 + ... + 6 = 21
        // cases. Keep the upper count large enough to cover both ways of calling handlers.
        var places = new TheoryData<int, int>();
        for (var count = 1; count <= 6; count++)
        {
            for (var failing = 0; failing < count; failing++)
            {
                places.Add(count, failing);
            }
        }
        return places;
    }

    [Theory]
    [MemberData(nameof(FailingPlaces))]
    public void A_failure_anywhere_in_a_fire_leaves_every_other_handler_called_once_in_order(int count, int failing)
    {
        using var world = new GameTestWorld();
        world.ExpectError("Signal ScoreChanged:: handler failed: place " + failing);
        var seen = new List<int>();
        for (var place = 0; place < count; place++)
        {
            // The handler runs after the loop, when place already equals count, so each lambda
            // needs its own copy.
            var own = place;
            Hub.ScoreChanged.Subscribe(own == failing
                ? _ => throw new InvalidOperationException("place " + own)
                : _ => seen.Add(own));
        }

        Hub.ScoreChanged.Fire(1);

        // With 4 handlers and the one at place 1 failing, 0, 2, 3 is expected; with a single
        // handler that fails, the expected list is empty.
        Assert.Equal(Enumerable.Range(0, count).Where(place => place != failing), seen);
        Assert.Single(world.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void R3_errors_with_no_observer_to_take_them_go_to_the_engine_log()
    {
        using var world = new GameTestWorld();
        world.ExpectError("Unhandled signal error:: lost");
        var subject = new Subject<int>();
        // Subscribes with a value handler and no error handler, so the exception has no observer
        // to go to and falls to the library's unhandled-error hook, whose output must show up in
        // the world's log.
        subject.Subscribe(_ => throw new InvalidOperationException("lost"));

        subject.OnNext(1);

        Assert.Contains(world.Log.Lines(LogLevel.Error), l => l.StartsWith("Unhandled signal error:: lost", StringComparison.Ordinal));
    }

    [Fact]
    public void Multi_value_signals_pack_values_in_argument_order_and_firing_allocates_nothing()
    {
        using var world = new GameTestWorld();
        var two = new Signal<int, float>("two");
        var three = new Signal<int, long, bool>("three");
        var sum = 0L;
        NonAllocTuple<int, float> lastTwo = default;
        NonAllocTruple<int, long, bool> lastThree = default;
        two.Subscribe(t => { lastTwo = t; sum += t.X1; });
        three.Subscribe(t => { lastThree = t; sum += t.X2; });
        var bare = new Signal("bare");
        bare.Subscribe(() => sum++);

        // One fire of each signal before measuring takes the one-time costs, such as the first
        // copy of the handlers, out of the reading.
        two.Fire(1, 2.5f);
        three.Fire(3, 4L, true);
        bare.Fire();
        // The 3000 fires that follow must add 0 bytes in total, so even one boxed value or one
        // small object per fire would show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            two.Fire(i, 0.5f);
            three.Fire(i, i, false);
            bare.Fire();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The last pass has i = 999, and the mixed types and values show that each argument
        // arrives in its own field, in the order it was passed.
        Assert.Equal((999, 0.5f), (lastTwo.X1, lastTwo.X2));
        Assert.Equal((999, 999L, false), (lastThree.X1, lastThree.X2, lastThree.X3));
    }
}
