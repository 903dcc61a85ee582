/*
 * Kills real child processes at random moments and reads the save they leave behind. StartChild
 * runs this test assembly again through dotnet with a verb that selects the child's loop, and
 * ReadFirstLine waits for its "ready". All kills in a test share one data directory, so each child
 * continues from the save its predecessor left. One test uses a bare save loop and looks for torn
 * or lost records; the other uses the autoplayed game and looks for lost runs.
 */
using System.Diagnostics;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.Profile;

/// <summary>Killing the game while it saves never leaves a save that fails to load.</summary>
public class SaveKillTests
{
    [Fact]
    public async Task Killing_a_process_that_saves_in_a_loop_always_leaves_a_loadable_save()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "skyhop-kill-" + Guid.NewGuid().ToString("N"));
        var savePath = Path.Combine(dataDir, PlayerProfile.DirName, PlayerProfile.FileName);
        var random = new Random(5150);
        // The currency found after the last kill; the next child has to get beyond it.
        long previous = 0;
        try
        {
            for (var kill = 0; kill < 50; kill++)
            {
                using (var child = StartChild(dataDir))
                {
                    // The child prints "ready" only after its first save, so from here on a save
                    // file must exist.
                    var first = await ReadFirstLine(child);
                    if (first != "ready")
                    {
                        child.Kill(entireProcessTree: true);
                        Assert.Fail("The saving child did not start (kill " + kill + "): " + first + " " + await child.StandardError.ReadToEndAsync());
                    }
                    await Task.Delay(random.Next(0, 25));
                    child.Kill(entireProcessTree: true);
                    // Waits until the process is really gone, so nothing is still writing when the
                    // file is opened.
                    await child.WaitForExitAsync();
                }

                PlayerData saved;
                using (var file = File.OpenRead(savePath))
                {
                    saved = PlayerDataFile.Read(file);
                }
                // The child sets both fields to the same number before each save, so a difference
                // means a record mixed from two saves.
                Assert.Equal(saved.SoftCurrency, saved.TotalSessionsPlayed);
                // Strictly greater, because the child adds one before its first save. If the last
                // kill left 40, "ready" means that at least 41 was saved.
                Assert.True(saved.SoftCurrency > previous, "Progress went back from " + previous + " to " + saved.SoftCurrency + " at kill " + kill);
                previous = saved.SoftCurrency;
            }
            // A bad file would mean that some child failed to load the save left by the one before
            // it.
            Assert.False(File.Exists(Path.Combine(dataDir, PlayerProfile.DirName, PlayerProfile.BadFileName)));
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    [Fact]
    public async Task Killing_an_autoplayed_game_loses_at_most_the_run_in_progress()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "skyhop-autokill-" + Guid.NewGuid().ToString("N"));
        var savePath = Path.Combine(dataDir, PlayerProfile.DirName, PlayerProfile.FileName);
        var random = new Random(1812);
        uint best = 0;
        var killsAfterARun = 0;
        try
        {
            for (var kill = 0; kill < 50; kill++)
            {
                using var child = StartChild(dataDir, AutoplayLoopChild.Verb, kill.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var first = await ReadFirstLine(child);
                if (first != "ready")
                {
                    child.Kill(entireProcessTree: true);
                    Assert.Fail("The playing child did not start (kill " + kill + "): " + first + " " + await child.StandardError.ReadToEndAsync());
                }
                await Task.Delay(random.Next(0, 400));
                child.Kill(entireProcessTree: true);
                await child.WaitForExitAsync();
                // The "ready" line has been consumed already; this reads what the child managed to
                // print before it died, and the pipe still holds that after the exit.
                var finished = (await child.StandardOutput.ReadToEndAsync())
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                    .Where(l => l.StartsWith("finished ", StringComparison.Ordinal))
                    .Select(l => uint.Parse(l["finished ".Length..], System.Globalization.CultureInfo.InvariantCulture))
                    .ToList();
                // No finished run was reported, so this kill promises nothing about the save.
                if (finished.Count == 0)
                {
                    continue;
                }
                killsAfterARun++;
                // Keeps the highest result over all kills: with best at 30, a last line of
                // "finished 12" leaves it at 30.
                best = Math.Max(best, finished[^1]);
                using var file = File.OpenRead(savePath);
                var saved = PlayerDataFile.Read(file);
                // A higher saved score is fine, since the save may hold a result whose line was
                // never printed.
                Assert.True(saved.Score >= best, "Kill " + kill + " lost the finished runs: best " + best + ", saved " + saved.Score);
            }
            // Most kills must land after a finished run, or the test proves nothing.
            Assert.InRange(killsAfterARun, 25, 50);
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    /// <summary>
    /// Returns null if the child closes its output without a line, and a message after 30 seconds
    /// of silence. Neither equals "ready", so callers treat both as a failed start.
    /// </summary>
    private static async Task<string?> ReadFirstLine(Process child)
    {
        try
        {
            return await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch (TimeoutException)
        {
            return "(no line within 30 s)";
        }
    }

    private static Process StartChild(string dataDir) => StartChild(dataDir, SaveLoopChild.Verb);

    private static Process StartChild(string dataDir, string verb, params string[] more)
    {
        // Prefers the dotnet host that runs the tests, and otherwise relies on finding "dotnet" on
        // the path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
        {
            host = "dotnet";
        }
        // Standard input is redirected although nothing is written to it: the save loop exits when
        // its input closes, so a child does not outlive a test run that dies.
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(SaveLoopChild).Assembly.Location);
        info.ArgumentList.Add(verb);
        info.ArgumentList.Add(dataDir);
        foreach (var arg in more)
        {
            info.ArgumentList.Add(arg);
        }
        return Process.Start(info) ?? throw new InvalidOperationException("Could not start the saving child.");
    }
}
