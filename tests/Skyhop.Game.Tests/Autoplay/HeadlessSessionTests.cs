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
}
