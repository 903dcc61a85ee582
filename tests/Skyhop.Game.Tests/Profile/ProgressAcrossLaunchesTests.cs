/*
 * Plays one real run, quits, and boots a second world on the saved file to see the score come
 * back. Shutdown leaves the save in the first world's DataDir, and the test copies it to a folder
 * of its own, which becomes the second world's PersistentDataPath. The static PlayerProfile serves
 * both worlds, so the first run's numbers are taken into locals before the second boot.
 */
using Skyhop.Game.Core;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.Profile;

/// <summary>The real game, booted as a host boots it: what a run earns is on disk after quitting and back at the next launch.</summary>
public class ProgressAcrossLaunchesTests
{
    [Fact]
    public void A_played_run_is_saved_on_quit_and_loaded_at_the_next_launch()
    {
        var kept = Path.Combine(Path.GetTempPath(), "skyhop-launches-" + Guid.NewGuid().ToString("N"));
        try
        {
            uint score;
            uint height;
            using (var first = new GameTestWorld(startFrameServices: false))
            {
                // The autoplayer presses the lobby's play button and plays.
                first.Host.Boot(GameBootstrap.Configure(first.Runtime, new GameOptions { Autoplay = true }));
                first.Host.StepSeconds(20f);
                score = PlayerProfile.Score;
                height = PlayerProfile.PlatformsPassedCount;
                // A run that earned nothing would leave little to tell a loaded record from a
                // fresh one.
                Assert.True(score > 0, "The autoplayer scored nothing in 20 seconds.");

                first.Runtime.Shutdown();

                var save = Path.Combine(first.DataDir, PlayerProfile.DirName, PlayerProfile.FileName);
                Directory.CreateDirectory(Path.Combine(kept, PlayerProfile.DirName));
                File.Copy(save, Path.Combine(kept, PlayerProfile.DirName, PlayerProfile.FileName));
            }

            using var second = new GameTestWorld(startFrameServices: false);
            // Has to be set before Boot, since the profile is loaded from this path during
            // start-up.
            second.Runtime.Platform.PersistentDataPath = kept;
            second.Host.Boot(GameBootstrap.Configure(second.Runtime, new GameOptions()));

            Assert.Equal(score, PlayerProfile.Score);
            Assert.Equal(height, PlayerProfile.PlatformsPassedCount);
            Assert.DoesNotContain(second.Log.Lines(Skyhop.Engine.Logging.LogLevel.Warning), l => l.StartsWith("PlayerProfile::", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(kept))
            {
                Directory.Delete(kept, recursive: true);
            }
        }
    }
}
