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
        long previous = 0;
        try
        {
            for (var kill = 0; kill < 50; kill++)
            {
                using (var child = StartChild(dataDir))
                {
                    var first = await ReadFirstLine(child);
                    if (first != "ready")
                    {
                        child.Kill(entireProcessTree: true);
                        Assert.Fail("The saving child did not start (kill " + kill + "): " + first + " " + await child.StandardError.ReadToEndAsync());
                    }
                    await Task.Delay(random.Next(0, 25));
                    child.Kill(entireProcessTree: true);
                    await child.WaitForExitAsync();
                }

                PlayerData saved;
                using (var file = File.OpenRead(savePath))
                {
                    saved = PlayerDataFile.Read(file);
                }
                Assert.Equal(saved.SoftCurrency, saved.TotalSessionsPlayed);
                Assert.True(saved.SoftCurrency > previous, "Progress went back from " + previous + " to " + saved.SoftCurrency + " at kill " + kill);
                previous = saved.SoftCurrency;
            }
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

    private static Process StartChild(string dataDir)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
        {
            host = "dotnet";
        }
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(SaveLoopChild).Assembly.Location);
        info.ArgumentList.Add(SaveLoopChild.Verb);
        info.ArgumentList.Add(dataDir);
        return Process.Start(info) ?? throw new InvalidOperationException("Could not start the saving child.");
    }
}
