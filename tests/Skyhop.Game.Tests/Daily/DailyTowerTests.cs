/*
 * Plays the daily tower in headless sessions and judges it by the report each session returns, the
 * platforms seen while it runs and the files it leaves on disk. Play runs a session of fixed
 * length for a given day, and two of the tests build on it; the other sets up its own session
 * because it has to look at the scene after each frame. Sessions carry progress over through their
 * data directory, so every session here gets a fresh one. The tests delete these directories in a
 * finally block, so a failed assertion leaves nothing behind.
 */
using Skyhop.Game.Autoplay;
using Skyhop.Game.Daily;
using Skyhop.Game.Profile.Progress;

namespace Skyhop.Game.Tests.Daily;

/// <summary>The daily tower played by the autoplayer: the same day gives the same run, another day another tower, and a day's first finished run pays once.</summary>
public class DailyTowerTests
{
    /// <summary>
    /// The day comes in through the options, so results don't hang on the date the test is run.
    /// With the seed left at its default, two calls differ only in day and directory.
    /// </summary>
    private static HeadlessReport Play(DateOnly day, string dir, int seed = 1) => new HeadlessSession
    {
        Seed = seed,
        Frames = 30_000,
        TimingError = 0.12f,
        DataDirectory = dir,
        Options = new GameOptions { Today = day, AutoplayDaily = true },
    }.Run();

    /// <summary>
    /// Blanks the readings on a copy and leaves the given report as it was. A field added to the
    /// report that varies between two equal sessions must be blanked here too, or the same-day
    /// comparison fails at random.
    /// </summary>
    private static HeadlessReport Steady(HeadlessReport r) => r with { WallSeconds = 0, PeakWorkingSetMB = 0, AfterFirstRun = null, AfterLastRun = null };

    /// <summary>
    /// Only makes up a name; the directory exists once a session has written to it.
    /// </summary>
    private static string Scratch() => Path.Combine(Path.GetTempPath(), "skyhop-daily-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_same_day_plays_the_same_tower_and_another_day_another()
    {
        // One directory per session: in a shared one, the second would start from the progress the
        // first had saved.
        var dirs = new[] { Scratch(), Scratch(), Scratch() };
        try
        {
            var day = new DateOnly(2027, 1, 5);
            var a = Play(day, dirs[0]);
            var b = Play(day, dirs[1]);
            var c = Play(day.AddDays(1), dirs[2]);

            // Everything but what this machine's clock and memory say.
            Assert.Equal(Steady(a).ToJson(), Steady(b).ToJson());
            // The tuples differ as soon as one of the three numbers does, so two days may share a
            // best height and still pass.
            Assert.NotEqual((a.BestScore, a.BestHeight, a.DeathsBySide.Values.Sum()), (c.BestScore, c.BestHeight, c.DeathsBySide.Values.Sum()));
            Assert.True(a.DailyBest > 0);
            // Five sessions' worth of days would not matter here: the directory started empty, so
            // this day is the first of its streak.
            Assert.Equal(1, a.Streak);
            Assert.True(File.Exists(DailyReplay.PathFor(dirs[0], day)));
        }
        finally
        {
            foreach (var d in dirs)
            {
                // A session that threw early may have made no directory; deleting it anyway would
                // throw and hide the real failure.
                if (Directory.Exists(d))
                {
                    Directory.Delete(d, recursive: true);
                }
            }
        }
    }

    [Fact]
    public void Different_play_on_the_same_day_meets_the_same_tower()
    {
        // Another autoplayer seed taps differently: the tower's platforms still come from the day alone.
        var towers = new List<string>();
        foreach (var (seed, error) in new[] { (1, 0.05f), (9, 0.2f) })
        {
            var dir = Scratch();
            try
            {
                // The side and height each of the first platforms flew in at, by its number, as first seen (in
                // whichever run got that far).
                var sides = new SortedDictionary<int, (int Side, float Height)>();
                var platforms = new List<Skyhop.Game.World.Platforms.BasePlatform>();
                new HeadlessSession
                {
                    Seed = seed,
                    Frames = 40_000,
                    TimingError = error,
                    DataDirectory = dir,
                    Options = new GameOptions { Today = new DateOnly(2027, 1, 5), AutoplayDaily = true },
                    AfterFrame = (runtime, _) =>
                    {
                        // The list is reused from frame to frame, so the last frame's platforms
                        // have to go first.
                        platforms.Clear();
                        runtime.Scenes.FindAllOfType(platforms);
                        foreach (var p in platforms)
                        {
                            // Only the first sighting of numbers 1 to 12 is kept, so a later run
                            // in the same session can't overwrite an entry.
                            if (!p.AlreadyUsed && p.Id > 0 && p.Id <= 12 && !sides.ContainsKey((int)p.Id))
                            {
                                // X is cut down to its sign, so -3.2 and -2.9 both count as side
                                // -1, while the height is kept as it is.
                                sides[(int)p.Id] = (MathF.Sign(p.Transform.LocalPosition.X), p.Transform.LocalPosition.Y);
                            }
                        }
                    },
                    StopWhen = _ => sides.Count >= 12,
                }.Run();
                // The session also ends when its frames run out; this catches that case before two
                // short lists could match.
                Assert.Equal(12, sides.Count);
                // The dictionary is sorted by number, so the text doesn't depend on the order in
                // which platforms were found.
                towers.Add(string.Join(",", sides.Select(kv => kv.Key + ":" + kv.Value)));
            }
            finally
            {
                if (Directory.Exists(dir))
                {
                    Directory.Delete(dir, recursive: true);
                }
            }
        }
        Assert.Equal(towers[0], towers[1]);
    }

    [Fact]
    public void A_days_first_finished_run_pays_the_reward_once()
    {
        var dir = Scratch();
        try
        {
            var day = new DateOnly(2027, 1, 5);
            var report = Play(day, dir);
            var progress = File.ReadAllBytes(Path.Combine(dir, "Data", PlayerProgress.FileName));
            var log = ProgressFile.Read(progress, out _).Daily;

            // With a single finished run, nothing below would show that the second one goes
            // unpaid.
            Assert.True(report.DeathsBySide.Values.Sum() >= 2, "the test needs two finished runs");
            Assert.True(log.Days[day].Rewarded);
            Assert.Equal(report.DeathsBySide.Values.Sum(), log.Days[day].FinishedRuns);
            // A daily_run line per finished run, the reward on the first only.
            var runs = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"))
                .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("event").GetString() == "daily_run")
                .Select(e => e.GetProperty("parameters").GetProperty("reward").GetInt64()).ToList();
            Assert.Equal(log.Days[day].FinishedRuns, runs.Count);
            // For three finished runs the expected list is the reward, 0, 0, in the order the
            // lines were written.
            Assert.Equal([Skyhop.Game.Authoring.GameContent.Shared.Wardrobe.DailyReward, .. Enumerable.Repeat(0L, runs.Count - 1)], runs);
            // Coins come from the reward only: a daily run pays nothing else.
            using var save = File.OpenRead(Path.Combine(dir, "Data", "PlayerData.dat"));
            Assert.Equal(Skyhop.Game.Authoring.GameContent.Shared.Wardrobe.DailyReward, Skyhop.Game.Profile.PlayerDataFile.Read(save).SoftCurrency);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
