/*
 * Runs the built game as a child process on a private copy of its output folder in which one
 * content file has been spoilt, then reads its exit status and error text. Both tests go through
 * the same stages: copy, edit, start headless, wait at most 60 seconds, check, delete the copy.
 * Working on a copy leaves the real output folder intact for the other tests.
 */
using System.Diagnostics;

namespace Skyhop.Desktop.Tests.Hosting;

/// <summary>A bad authored file stops the built game at start-up with a message naming it and a failure status.</summary>
public class ContentErrorExitTests
{
    [Fact]
    public async Task A_missing_start_skin_ends_the_game_with_the_file_field_and_value()
    {
        // The random part of the name keeps runs apart, and CopyDirectory needs a target that does
        // not yet hold the files.
        var copy = Path.Combine(Path.GetTempPath(), "skyhop-bad-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyDirectory(AppContext.BaseDirectory, copy);
            var skins = Path.Combine(copy, "content", "skins.json");
            // Replace leaves the text as it is when the search string is missing, so if the skin
            // is renamed in the content the game would start normally and the exit status check
            // would fail.
            File.WriteAllText(skins, File.ReadAllText(skins).Replace("\"character_skin_new\"", "\"character_skin_old\"", StringComparison.Ordinal));

            var start = new ProcessStartInfo("dotnet", "\"" + Path.Combine(copy, "Skyhop.dll") + "\" --headless --frames 10")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = copy,
            };
            using var process = Process.Start(start)!;
            // Both streams are read while the child runs. Waiting for the exit first could hang,
            // as a child blocks once a redirected pipe is full.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync(timeout.Token);

            Assert.NotEqual(0, process.ExitCode);
            var message = await errors;
            Assert.Contains("skins.json", message, StringComparison.Ordinal);
            Assert.Contains("characterSkins.allSkins", message, StringComparison.Ordinal);
            Assert.Contains("character_skin_old", message, StringComparison.Ordinal);
            Assert.DoesNotContain("Ran ", await output, StringComparison.Ordinal);
        }
        finally
        {
            try
            {
                // A file still in use can make the delete fail; that is ignored so that leftovers
                // in the temp folder do not hide the test's own result.
                Directory.Delete(copy, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// The first column selects the edit made in the switch below, the second the field the message
    /// must name. A file that is absent has no field to blame, so "(file)" stands in its place.
    /// </summary>
    [Theory]
    [InlineData("missing", "(file)")]
    [InlineData("negative fade", "trackFadeoutTime")]
    [InlineData("no clip", "musicSceneList[0].musicTrack.clips")]
    public async Task A_bad_music_settings_file_ends_the_game_with_status_3_naming_file_and_field(string edit, string field)
    {
        var copy = Path.Combine(Path.GetTempPath(), "skyhop-bad-music-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyDirectory(AppContext.BaseDirectory, copy);
            var settings = Path.Combine(copy, "content", "MusicPlayer", "MusicPlayerSettings.json");
            var text = File.ReadAllText(settings);
            switch (edit)
            {
                case "missing":
                    File.Delete(settings);
                    break;
                case "negative fade":
                    File.WriteAllText(settings, text.Replace("\"trackFadeoutTime\": 1.0", "\"trackFadeoutTime\": -1", StringComparison.Ordinal));
                    break;
                // Handles the "no clip" row by emptying the first clip list. A new row with any
                // other edit name would also end up here, so it needs its own case.
                default:
                    File.WriteAllText(settings, text.Replace("[ \"music_lobby\" ]", "[ ]", StringComparison.Ordinal));
                    break;
            }

            var start = new ProcessStartInfo("dotnet", "\"" + Path.Combine(copy, "Skyhop.dll") + "\" --headless --autoplay --frames 10")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = copy,
            };
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            // The output is not checked, but it still has to be drained so the child cannot block
            // on a full pipe.
            _ = process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync(timeout.Token);

            // Stricter than the skin test, which accepts any non-zero status: here the status must
            // be exactly 3.
            Assert.Equal(3, process.ExitCode);
            var message = await errors;
            Assert.Contains("MusicPlayer/MusicPlayerSettings.json", message, StringComparison.Ordinal);
            // The quotes make the match cover the whole field name, not a part of a longer path.
            Assert.Contains("'" + field + "'", message, StringComparison.Ordinal);
        }
        finally
        {
            try
            {
                Directory.Delete(copy, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Copies a folder with its subfolders by calling itself. File.Copy without overwrite throws
    /// when the target file exists, so the target must be new. It must also lie outside the source,
    /// since it is created before the subfolders are listed and would be copied into itself.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (var dir in Directory.GetDirectories(from))
        {
            CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
