using Skyhop.Game.Autoplay;
using Skyhop.Game.Replays;

namespace Skyhop.Game.Tests.Replays;

public sealed class ReplaySessionTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-replay-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Twenty_clumsy_runs_recorded_without_a_window_replay_to_the_same_report_through_a_file()
    {
        var recorded = new HeadlessSession { Seed = 7, Frames = 2_000_000, TimingError = 0.12f, StopAfterDeaths = 20, DataDirectory = _dir, Record = true };
        var first = recorded.Run();
        Assert.Equal(20, first.DeathsBySide.Values.Sum());
        var path = Path.Combine(_dir, "session.replay");
        recorded.Recording!.Save(path);

        var again = new HeadlessSession { Replay = ReplayFile.Load(path) }.Run();

        Assert.True(again.ReplayMatches);
        Assert.Equal(Deterministic(first), Deterministic(again));
        Assert.True(recorded.Recording.Taps.Count > 20 && recorded.Recording.Presses.Count == 20, recorded.Recording.Taps.Count + " taps, " + recorded.Recording.Presses.Count + " presses");
    }

    // Everything but what the machine's speed decides.
    private static string Deterministic(HeadlessReport r) => (r with { WallSeconds = 0, BytesPerFrame = 0, ReplayMatches = null }).ToJson();
}
