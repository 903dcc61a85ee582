using R3;

namespace Skyhop.Game.Tests.Core;

/// <summary>
/// Pins down the properties of R3's subject that the game's signals keep (HubTests checks them on the
/// signals themselves): delivery in subscription
/// order (also after unsubscribing and subscribing again), no delivery to an observer subscribed
/// during the same fire, and depth-first nested fires.
/// </summary>
public class SignalStreamTests
{
    [Fact]
    public void Subject_keeps_subscription_order_after_resubscribe_and_skips_observers_added_mid_fire()
    {
        var subject = new Subject<int>();
        var log = new List<string>();
        IDisposable? b = null;
        using var a = subject.Subscribe(v =>
        {
            log.Add("a" + v);
            if (v == 1)
            {
                b!.Dispose();
                b = subject.Subscribe(x => log.Add("b" + x)); // re-subscribed during the fire: misses 1
            }
        });
        b = subject.Subscribe(v => log.Add("b" + v));
        using var c = subject.Subscribe(v => log.Add("c" + v));

        subject.OnNext(1);
        subject.OnNext(2);

        Assert.Equal(new[] { "a1", "c1", "a2", "c2", "b2" }, log);
        b.Dispose();
    }

    [Fact]
    public void Subject_does_not_reach_a_new_observer_when_the_last_one_leaves_mid_fire()
    {
        var subject = new Subject<int>();
        var log = new List<string>();
        IDisposable? last = null;
        subject.Subscribe(v =>
        {
            log.Add("x" + v);
            last!.Dispose();
            subject.Subscribe(q => log.Add("new" + q));
        });
        subject.Subscribe(v => log.Add("y" + v));
        last = subject.Subscribe(v => log.Add("z" + v));

        subject.OnNext(1);

        Assert.Equal(new[] { "x1", "y1" }, log);
    }

    [Fact]
    public void Subject_delivers_nested_fires_depth_first()
    {
        var subject = new Subject<int>();
        var log = new List<string>();
        subject.Subscribe(v =>
        {
            log.Add("p" + v);
            if (v == 1)
            {
                subject.OnNext(2);
            }
        });
        subject.Subscribe(v => log.Add("q" + v));

        subject.OnNext(1);

        Assert.Equal(new[] { "p1", "p2", "q2", "q1" }, log);
    }
}
