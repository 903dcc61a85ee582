/*
 * Plays many headless runs in one session to show that objects, subscriptions, pools and memory do
 * not grow with the number of runs, and pins how the report writes those figures. The session
 * takes a snapshot after the first run and after the last, and the test compares the two.
 */
using Skyhop.Game.Autoplay;

namespace Skyhop.Game.Tests.Autoplay;

public sealed class SoakTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own path.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-soak-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The report test never creates the directory, and deleting a missing one would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Fifty_runs_of_both_modes_through_restarts_and_the_lobby_log_no_error_and_hold_what_the_first_run_held()
    {
        // Capped well above what fifty runs take, so a run that can never end fails the test instead of hanging it.
        var report = new HeadlessSession { Seed = 1, TimingError = 0.1f, Runs = 50, AlternateModes = true, Frames = 4_000_000, DataDirectory = _dir }.Run();

        Assert.Equal(50, report.DeathsBySide.Values.Sum());
        // The first run is arcade; the level stretches after it win levels the first run never saw.
        Assert.True(report.LevelsWon > 0, "no level was won");
        // Each level won adds a run without a death, so 50 deaths and 8 wins would make 58 runs.
        Assert.Equal(50 + report.LevelsWon, report.Runs);
        Assert.Equal(0, report.Errors);
        var first = report.AfterFirstRun!.Value;
        var last = report.AfterLastRun!.Value;
        Assert.Equal(first.LiveObjects, last.LiveObjects);
        Assert.Equal(first.Subscriptions, last.Subscriptions);
        Assert.Equal(first.Pooled, last.Pooled);
        // The counts above must match exactly; the heap may end up to 5% larger.
        Assert.True(last.ManagedHeapKB <= first.ManagedHeapKB * 1.05, $"heap {first.ManagedHeapKB} KB after the first run, {last.ManagedHeapKB} KB after the last");
        Assert.True(report.PeakWorkingSetMB > 0);
    }

    [Fact]
    public void The_report_names_the_soak_figures_after_the_run_figures()
    {
        var report = new HeadlessReport
        {
            Runs = 2,
            AfterFirstRun = new SoakSnapshot(100, 24, 33, 6_000),
            AfterHundredthRun = new SoakSnapshot(101, 24, 33, 6_100),
            AfterLastRun = new SoakSnapshot(102, 25, 34, 6_200),
            PeakWorkingSetMB = 80.04,
        };

        var json = report.ToJson();

        // The snapshot values differ between first and last, so a swapped pair fails. The peak of
        // 80.04 is written as 80.
        Assert.EndsWith(
            "\"errorsLogged\":0,\"warningsLogged\":0,\"liveObjectsFirst\":100,\"liveObjectsHundredth\":101,\"liveObjectsLast\":102,\"subscriptionsFirst\":24,\"subscriptionsLast\":25,"
            + "\"pooledFirst\":33,\"pooledHundredth\":33,\"pooledLast\":34,\"managedHeapFirstKB\":6000,\"managedHeapHundredthKB\":6100,\"managedHeapLastKB\":6200,\"peakWorkingSetMB\":80}",
            json,
            StringComparison.Ordinal);
    }
}
