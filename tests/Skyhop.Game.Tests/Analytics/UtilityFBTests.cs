/*
 * Runs UtilityFB.GetTexture as a routine in a test world, against a PictureServer that counts
 * requests. Each test starts the routine on a RoutineHost, whose callback adds the texture to a
 * list, and then steps frames until the list or the log shows the outcome. Game time moves only by
 * Step while the network takes real time, so the waiting goes through StepUntil. Failures are seen
 * only through the log, because a failed download makes no callback.
 */
using Skyhop.Engine.Logging;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Analytics;

namespace Skyhop.Game.Tests.Analytics;

public class UtilityFBTests
{
    private const string FailurePrefix = "UtilityFB:: Failed to download the picture ";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Steps frames (with a short real pause, so the network side can run) until the condition holds.</summary>
    private static void StepUntil(GameTestWorld world, Func<bool> done)
    {
        // The limit is in real time and not in frames, so a download that neither calls back nor
        // logs fails the test after 20 s instead of looping for good.
        var deadline = DateTime.UtcNow + Patience;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the download neither called back nor failed in time");
            world.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Matches by ordinal prefix, so FailurePrefix must equal the start of the logged line exactly,
    /// letter case included.
    /// </summary>
    private static List<string> Failures(GameTestWorld world) =>
        world.Log.Lines(LogLevel.Info).Where(l => l.StartsWith(FailurePrefix, StringComparison.Ordinal)).ToList();

    private static (RoutineHost runner, List<Texture2D> received) Runner(GameTestWorld world) =>
        (world.CreateObject("Runner").AddComponent<RoutineHost>(), new List<Texture2D>());

    private sealed class RoutineHost : Skyhop.Engine.Scene.Component;

    [Theory]
    [InlineData("/png", 3, 2)]
    [InlineData("/jpeg", 16, 8)]
    public void A_picture_is_decoded_and_the_second_request_for_its_id_calls_back_at_once(string path, int width, int height)
    {
        using var server = new PictureServer();
        using var world = new GameTestWorld();
        var (runner, received) = Runner(world);

        // The path is part of the id, so the two cases use different ids and neither can be
        // answered from the other's picture.
        runner.StartRoutine(UtilityFB.GetTexture("avatar" + path, server.Url(path), received.Add));
        StepUntil(world, () => received.Count == 1);
        // No frame is stepped after this call, so the count of 2 holds only if the callback runs
        // inside StartRoutine itself.
        runner.StartRoutine(UtilityFB.GetTexture("avatar" + path, server.Url(path), received.Add));

        Assert.Equal(2, received.Count);
        Assert.Same(received[0], received[1]);
        Assert.Equal((width, height), (received[0].Width, received[0].Height));
        Assert.Equal(1, server.Hits(path));
    }

    [Fact]
    public void Two_requests_for_one_id_started_together_both_download_and_both_call_back()
    {
        using var server = new PictureServer();
        using var world = new GameTestWorld();
        var (runner, received) = Runner(world);

        runner.StartRoutine(UtilityFB.GetTexture("friend", server.Url("/slow-png"), received.Add));
        // Starts before any frame has run, while the first download is still open, so no stored
        // picture can answer it and the server counts two hits.
        runner.StartRoutine(UtilityFB.GetTexture("friend", server.Url("/slow-png"), received.Add));
        StepUntil(world, () => received.Count == 2);

        Assert.Equal(2, server.Hits("/slow-png"));
        Assert.True(UtilityFB.HasTexture("friend"));
    }

    /// <summary>
    /// Addresses that begin with a slash are asked of the test server; the others are refused for
    /// their form. The limit of 8388608 bytes is 8 x 1024 x 1024.
    /// </summary>
    public static TheoryData<string, string> FailedDownloads => new()
    {
        { "/missing", "HTTP 404" },
        { "/text", "not a picture" },
        { "/endless", "over the limit of 8388608 bytes" },
        { "/stall", "no answer within 0.5 s" },
        { "file:///etc/hostname", "only absolute http and https addresses" },
        { "relative/picture.png", "only absolute http and https addresses" },
    };

    [Theory]
    [MemberData(nameof(FailedDownloads))]
    public void A_failed_download_never_calls_back_and_logs_once(string address, string reason)
    {
        using var server = new PictureServer();
        using var world = new GameTestWorld();
        // Keeps the stalled case short, and the expected text "0.5 s" is tied to this value, so
        // change both together.
        world.Runtime.Platform.Pictures.Timeout = TimeSpan.FromSeconds(0.5);
        var (runner, received) = Runner(world);
        // The query is added so that the last assertion can show that its value stays out of the
        // log line.
        var url = address.StartsWith('/') ? server.Url(address) + "?access_token=secret" : address;

        runner.StartRoutine(UtilityFB.GetTexture("broken", url, received.Add));
        StepUntil(world, () => Failures(world).Count > 0);
        // Ten more frames give a late callback or a second log line the chance to appear before
        // the checks.
        world.Step(10);

        Assert.Empty(received);
        Assert.False(UtilityFB.HasTexture("broken"));
        var line = Assert.Single(Failures(world));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_frame_runs_on_while_a_download_waits()
    {
        using var server = new PictureServer();
        using var world = new GameTestWorld();
        var (runner, received) = Runner(world);

        runner.StartRoutine(UtilityFB.GetTexture("slow", server.Url("/stall"), received.Add));
        world.Step(120);

        // A frame that waited on the network would have sat out the 10 s limit and logged the failure.
        Assert.Empty(received);
        Assert.Empty(Failures(world));
    }
}
