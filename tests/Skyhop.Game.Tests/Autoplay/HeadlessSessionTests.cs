using Skyhop.Game.Audio.Synth;
using Skyhop.Game.Autoplay;

namespace Skyhop.Game.Tests.Autoplay;

public class HeadlessSessionTests
{
    [Fact]
    public void The_perfect_autoplayer_with_seed_1_plays_ten_minutes_without_dying_and_allocates_little()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyhop-session-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = new HeadlessSession { Seed = 1, Frames = 72_000, DataDirectory = dir }.Run();
            Assert.Equal(72_000, report.Frames);
            Assert.Equal(600, report.SimulatedSeconds, 1);
            Assert.Equal(1, report.Runs);
            Assert.Empty(report.DeathsBySide);
            Assert.True(report.BestScore >= 100, "best score " + report.BestScore);
            Assert.True(report.LongestCombo >= 3, "combo level " + report.LongestCombo);
            Assert.True(report.BytesPerFrame < 256, "bytes per frame " + report.BytesPerFrame);
            // Ended as a window close does: the pause saved the profile with the run's bests.
            Assert.True(File.Exists(Path.Combine(dir, Skyhop.Game.Profile.PlayerProfile.DirName, Skyhop.Game.Profile.PlayerProfile.FileName)));
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>
    /// Play builds nothing once the scene has loaded: from the frame after the load frame to frame 30,000 (the
    /// press of play, the run's start, combos, boosts, three growths, crouches cut short by landings), the seed-1
    /// autoplayer's frames allocate not a byte.
    /// </summary>
    [Fact]
    public void Seed_1_autoplay_allocates_nothing_after_the_load_frame_to_frame_30000()
    {
        const long From = 0, To = 30_000;
        var dir = Path.Combine(Path.GetTempPath(), "skyhop-steady-" + Guid.NewGuid().ToString("N"));
        try
        {
            long start = 0, end = 0;
            var report = new HeadlessSession
            {
                Seed = 1,
                Frames = To,
                DataDirectory = dir,
                // With the game's sounds, as it ships: a sound that is not there only warns.
                Prepare = runtime => SynthSoundBank.Install(runtime, playMusic: false),
                AfterFrame = (_, frame) =>
                {
                    if (frame == From)
                    {
                        start = GC.GetAllocatedBytesForCurrentThread();
                    }
                    else if (frame == To - 1)
                    {
                        end = GC.GetAllocatedBytesForCurrentThread();
                    }
                },
            }.Run();

            Assert.Equal(To, report.Frames);
            Assert.True(report.LongestCombo >= 3, "combo level " + report.LongestCombo);
            Assert.Equal(0, end - start);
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
