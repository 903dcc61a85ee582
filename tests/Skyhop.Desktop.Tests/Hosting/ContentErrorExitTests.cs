/*
 * Starts the built game as a separate process on spoiled content and checks its exit status and
 * error text. Each test copies its own output folder, which holds Skyhop.dll and the content, to a
 * uniquely named temporary folder, damages one file there, runs the copy headless and deletes it
 * afterwards. The folder the tests run from is thus left unchanged for the next test. Both output
 * streams are read while the process runs, and a 60 second limit turns a hang into a failure.
 */
using System.Diagnostics;

namespace Skyhop.Desktop.Tests.Hosting;

/// <summary>A bad authored file stops the built game at start-up with a message naming it and a failure status.</summary>
public class ContentErrorExitTests
{
    [Fact]
    public async Task A_missing_start_skin_ends_the_game_with_the_file_field_and_value()
    {
        var copy = Path.Combine(Path.GetTempPath(), "skyhop-bad-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyDirectory(AppContext.BaseDirectory, copy);
            var skins = Path.Combine(copy, "content", "skins.json");
            // The quotes are part of the search, so only the whole id is renamed and not a longer
            // id that contains it. The new id is the value the message must report.
            File.WriteAllText(skins, File.ReadAllText(skins).Replace("\"character_skin_new\"", "\"character_skin_old\"", StringComparison.Ordinal));

            var start = new ProcessStartInfo("dotnet", "\"" + Path.Combine(copy, "Skyhop.dll") + "\" --headless --frames 10")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = copy,
            };
            using var process = Process.Start(start)!;
            // Both reads start before the wait. A child that fills a redirected pipe nobody reads
            // would block on its next write and never exit.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // When the time runs out this throws OperationCanceledException, which fails the test.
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
            // An exception thrown from a finally block would replace the failure of an assertion
            // above, so a folder that cannot be deleted is left behind quietly.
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
    /// The second value is the field the message must name in single quotes. A missing file has no
    /// field to blame, so "(file)" takes its place.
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
                    // Replace leaves the text unchanged when it finds no match. The spacing and
                    // the "1.0" must therefore agree with the settings file, or the game would
                    // start on an undamaged copy and the status check would fail.
                    File.WriteAllText(settings, text.Replace("\"trackFadeoutTime\": 1.0", "\"trackFadeoutTime\": -1", StringComparison.Ordinal));
                    break;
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
            // The text is not examined, but the stream still has to be drained so that the child
            // cannot block on it.
            _ = process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync(timeout.Token);

            Assert.Equal(3, process.ExitCode);
            var message = await errors;
            Assert.Contains("MusicPlayer/MusicPlayerSettings.json", message, StringComparison.Ordinal);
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
    /// The first two rows make the file unreadable, the others keep it valid JSON in form but wrong
    /// in content. Opening a pipe that has no writer normally blocks, so that row also shows that
    /// the game refuses the file instead of waiting on it.
    /// </summary>
    [Theory]
    [InlineData("pipe", "poses.json")]
    [InlineData("link loop", "levels.json")]
    [InlineData("null sound group", "synth_sounds.json")]
    [InlineData("null pose", "poses.json")]
    [InlineData("key twice", "camera.json")]
    public async Task A_content_file_that_cannot_be_read_or_holds_a_null_or_a_key_twice_ends_the_start_with_one_line_and_status_3(string edit, string file)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var copy = Path.Combine(Path.GetTempPath(), "skyhop-bad-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyDirectory(AppContext.BaseDirectory, copy);
            var content = Path.Combine(copy, "content");
            switch (edit)
            {
                case "pipe":
                    File.Delete(Path.Combine(content, file));
                    using (var mkfifo = Process.Start("mkfifo", [Path.Combine(content, file)]))
                    {
                        await mkfifo.WaitForExitAsync();
                    }
                    break;
                case "link loop":
                    File.Delete(Path.Combine(content, file));
                    // The two links point at each other, so following either one never reaches a
                    // file. A link may be created before its target exists, which is why the order
                    // works.
                    File.CreateSymbolicLink(Path.Combine(content, file), Path.Combine(content, "loop.json"));
                    File.CreateSymbolicLink(Path.Combine(content, "loop.json"), Path.Combine(content, file));
                    break;
                case "null sound group":
                    Edit(Path.Combine(content, "audio", file), "\"groups\": [", "\"groups\": [ null,");
                    break;
                case "null pose":
                    Edit(Path.Combine(content, file), "\"poses\": [", "\"poses\": [ null,");
                    break;
                default:
                    // The first brace opens the root object, so "stray" ends up there twice.
                    Edit(Path.Combine(content, file), "{", "{ \"stray\": 1, \"stray\": 2,");
                    break;
            }

            // The data folder lies inside the copy, so whatever the run saves is deleted along
            // with it.
            var start = new ProcessStartInfo("dotnet", "\"" + Path.Combine(copy, "Skyhop.dll") + "\" --headless --autoplay --frames 10 --data-dir \"" + Path.Combine(copy, "data") + "\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = copy,
            };
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            try
            {
                await process.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                // Disposing a Process object does not stop the program. Without this a game stuck
                // on the pipe would live on after the test; rethrowing still reports the timeout
                // as a failure.
                process.Kill(entireProcessTree: true);
                throw;
            }

            Assert.Equal(3, process.ExitCode);
            // Trimming removes the final line break, so a line break found after this means a
            // second line.
            var message = (await errors).TrimEnd();
            Assert.DoesNotContain('\n', message);
            Assert.StartsWith("Skyhop cannot start. ", message, StringComparison.Ordinal);
            Assert.Contains(file, message, StringComparison.Ordinal);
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
    /// Replaces only the first match, unlike string.Replace, which would also change nested objects
    /// when looking for "{". The assertion stops the test if the text is absent, so a changed
    /// content file is reported here and not as a puzzling exit status later.
    /// </summary>
    private static void Edit(string path, string find, string replace)
    {
        var text = File.ReadAllText(path);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, find + " is not in " + path);
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
    }

    /// <summary>
    /// Copies the files of one folder, then calls itself for each subfolder. File.Copy throws when
    /// the target file exists, so `to` must be a fresh folder; the GUID in the callers' names
    /// provides that.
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
