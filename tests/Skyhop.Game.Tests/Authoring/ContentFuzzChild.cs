using System.Globalization;

namespace Skyhop.Game.Tests.Authoring;

/// <summary>
/// One worker of the content fuzz test: plays every <c>step</c>-th case from <c>from</c> in this process and
/// prints a line per case (index, outcome, seconds, case, detail). A case that hangs ends the worker (status 9).
/// </summary>
internal static class ContentFuzzChild
{
    public const string Verb = "content-fuzz";

    public static int Run(int from, int step)
    {
        var dir = ContentFuzz.CopyContent();
        try
        {
            var cases = ContentFuzz.Cases(dir);
            Console.Out.WriteLine("cases " + cases.Count.ToString(CultureInfo.InvariantCulture));
            for (var i = from; i < cases.Count; i += step)
            {
                var r = ContentFuzz.Run(cases[i], dir, TimeSpan.FromSeconds(20));
                Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture) + "\t" + r.Outcome + "\t" + r.Seconds.ToString("F2", CultureInfo.InvariantCulture)
                    + "\t" + cases[i] + "\t" + r.Detail.ReplaceLineEndings(" "));
                Console.Out.Flush();
                if (r.Outcome == ContentFuzz.Outcome.Hung)
                {
                    // The hung case keeps its thread; leave rather than trust anything after it.
                    Environment.Exit(9);
                }
            }
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
