/*
 * Plays many autoplayed runs in one headless session and checks how often, and when,
 * GameFlow.BestPassed fires in each. The per-frame hook follows whichever GameFlow the scene
 * currently holds, opens a RunLog when a run begins and keeps its score up to date, while the
 * event handler writes to the newest log. Once the handler has been called, the hook reads the
 * saved score back from disk. The logs are judged after the session has ended and its folder is
 * gone.
 */
using Skyhop.Game.Autoplay;
using Skyhop.Game.Core;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.Core;

public class BestPassedTests
{
    private sealed class RunLog
    {
        public uint BestAtStart;
        public uint Score;
        public int Told;
        public uint ScoreWhenTold;
        /// <summary>
        /// Stays null until the hook has read the file; a lifted comparison with null is false, so
        /// a told run that was never read back fails the last assertion.
        /// </summary>
        public uint? SavedWhenTold;
    }

    [Fact]
    public void Each_run_that_passes_the_best_it_started_with_is_told_once_with_the_new_best_already_on_disk()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyhop-best-" + Guid.NewGuid().ToString("N"));
        var runs = new List<RunLog>();
        GameFlow? listened = null;
        var wasRunning = false;
        void OnBestPassed()
        {
            // Charges the event to the newest log, so the hook must have opened one before the
            // event fires.
            runs[^1].Told++;
            runs[^1].ScoreWhenTold = listened!.Score;
        }
        // Read back in the same frame, before anything is drawn: a kill now keeps the new best.
        uint SavedScore()
        {
            using var file = File.OpenRead(Path.Combine(dir, PlayerProfile.DirName, PlayerProfile.FileName));
            return PlayerDataFile.Read(file).Score;
        }
        try
        {
            new HeadlessSession
            {
                Seed = 1,
                Frames = 36_000,
                TimingError = 0.15f,
                DataDirectory = dir,
                AfterFrame = (runtime, _) =>
                {
                    var flow = runtime.Scenes.FindFirstOfType<GameFlow>();
                    // The scene may hand out another flow, or none, as the session goes on; moving
                    // the subscription along keeps the score read from the flow that fired.
                    if (!ReferenceEquals(flow, listened))
                    {
                        if (listened is not null)
                        {
                            listened.BestPassed -= OnBestPassed;
                        }
                        listened = flow;
                        if (flow is not null)
                        {
                            flow.BestPassed += OnBestPassed;
                        }
                    }
                    var running = flow?.IsRunning == true;
                    // Only the change from not running to running opens a log, and the best is
                    // copied here because the profile's score rises once the run beats it.
                    if (running && !wasRunning)
                    {
                        runs.Add(new RunLog { BestAtStart = PlayerProfile.Score });
                    }
                    if (running)
                    {
                        // Overwritten on each running frame, so the last value written stands as
                        // the run's final score.
                        runs[^1].Score = flow!.Score;
                        if (runs[^1].Told == 1 && runs[^1].SavedWhenTold is null)
                        {
                            runs[^1].SavedWhenTold = SavedScore();
                        }
                    }
                    wasRunning = running;
                },
            }.Run();
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }

        Assert.True(runs.Count >= 3, "runs: " + runs.Count);
        // At least one run must beat a best above zero, or the loop below could pass without a
        // single event.
        Assert.Contains(runs, r => r.BestAtStart > 0 && r.Score > r.BestAtStart);
        foreach (var run in runs)
        {
            // A run that starts from a best of 0 expects no event: 0 to 12 gives 0 tellings, 12 to
            // 15 gives exactly 1.
            var passed = run.BestAtStart > 0 && run.Score > run.BestAtStart;
            Assert.True((passed ? 1 : 0) == run.Told, $"a run from best {run.BestAtStart} to {run.Score} was told {run.Told} times");
            Assert.True(run.Told == 0 || run.ScoreWhenTold > run.BestAtStart, $"told at {run.ScoreWhenTold} with a best of {run.BestAtStart}");
            Assert.True(run.Told == 0 || run.SavedWhenTold >= run.ScoreWhenTold, $"told at {run.ScoreWhenTold} with {run.SavedWhenTold} on disk");
        }
    }
}
