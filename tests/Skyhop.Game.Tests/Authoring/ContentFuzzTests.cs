/*
 * Checks that the game survives content broken one value at a time. The test first plays an
 * unbroken copy, because failures would mean nothing if the shipped files already failed. It then
 * starts several child processes, each playing its own share of the cases, and gathers their
 * printed lines into one table. A case passes when it was refused with a message naming the file
 * or was played without a logged error, and the number of reported cases must equal the total.
 */
using System.Diagnostics;
using System.Globalization;

namespace Skyhop.Game.Tests.Authoring;

/// <summary>Whatever one authored value is broken to, the game refuses the file by name or plays on cleanly.</summary>
public class ContentFuzzTests
{
    // The cases run in-process, split over a few workers (leaving cores for the rest of the machine)
    // so the whole table takes seconds, not minutes.
    private static readonly int Workers = Math.Clamp(Environment.ProcessorCount - 2, 1, 8);

    [Fact]
    public async Task Every_broken_value_is_refused_naming_its_file_or_plays_without_an_error()
    {
        var dir = ContentFuzz.CopyContent();
        try
        {
            // This runs in the test's own process, with the sounds built too, and in a copy of the
            // content that is deleted before the workers make theirs.
            var shipped = ContentFuzz.PlayAsItIs(dir);
            Assert.True(shipped.Outcome == ContentFuzz.Outcome.Played, "The shipped content does not play cleanly: " + shipped.Detail);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }

        // Worker k plays cases k, k + Workers, k + 2 × Workers and so on, so with 8 workers number
        // 2 takes 2, 10, 18. The shares do not overlap and together cover the table.
        var outputs = await Task.WhenAll(Enumerable.Range(0, Workers).Select(RunWorker));

        var lines = outputs.SelectMany(o => o.Split('\n', StringSplitOptions.RemoveEmptyEntries)).ToList();
        // Each worker builds the whole table before taking its share, so the first count found
        // stands for all of them.
        var total = int.Parse(lines.First(l => l.StartsWith("cases ", StringComparison.Ordinal))["cases ".Length..], CultureInfo.InvariantCulture);
        // Only case lines start with a digit; the "cases" lines and the "worker … ended" notes
        // drop out here.
        var results = lines.Where(l => char.IsAsciiDigit(l[0])).Select(l => l.Split('\t')).ToList();
        var failures = new List<string>();
        var refused = 0;
        var played = 0;
        foreach (var r in results)
        {
            // r: index, outcome, seconds, "file path = value", detail
            var file = Path.GetFileName(r[3].Split(' ')[0]);
            switch (r[1])
            {
                // A refusal that does not name its file falls through to the default branch and
                // counts as a failure, like a crash, a logged error or a hang.
                case nameof(ContentFuzz.Outcome.Refused) when r[4].Contains(file, StringComparison.Ordinal):
                    refused++;
                    break;
                case nameof(ContentFuzz.Outcome.Played):
                    played++;
                    break;
                default:
                    failures.Add(r[3] + ": " + r[1] + " " + r[4]);
                    break;
            }
        }

        Assert.True(failures.Count == 0, failures.Count + " broken values were not handled:\n" + string.Join("\n", failures.Take(30)));
        // A worker that stops early leaves the rest of its share unreported, which only this count
        // reveals.
        Assert.True(results.Count == total, "only " + results.Count + " of " + total + " cases reported (a worker hung or died)");
        Assert.True(refused > 0 && played > 0, "refused " + refused + ", played " + played);
    }

    private static async Task<string> RunWorker(int index)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", typeof(ContentFuzz).Assembly.Location, ContentFuzzChild.Verb, index.ToString(CultureInfo.InvariantCulture), Workers.ToString(CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(arg);
        }
        using var worker = Process.Start(info)!;
        // Both streams are read from the start, since a child that fills an unread pipe would
        // block and never exit.
        var output = worker.StandardOutput.ReadToEndAsync();
        var errors = worker.StandardError.ReadToEndAsync();
        // Each worker plays its share of some 7,000 cases (the eight skins' looks made the table long).
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(12));
        try
        {
            await worker.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            worker.Kill(entireProcessTree: true);
        }
        var text = await output;
        var stderr = await errors;
        return worker.ExitCode == 0 ? text : text + "\nworker " + index + " ended with status " + worker.ExitCode + ": " + stderr;
    }
}
