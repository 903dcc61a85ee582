using System.Globalization;

namespace Skyhop.Game.Tests.Authoring;

/// <summary>
/// Runs the content fuzz cases from a given index and prints one line per case, for measuring a build
/// by hand; a case that hangs ends the process (status 9) so the caller can go on from the next one.
/// </summary>
internal static class ContentFuzzChild
{
    public const string Verb = "content-fuzz";

    public static int Run(int from)
    {
        var dir = ContentFuzz.CopyContent();
        var cases = ContentFuzz.Cases(dir);
        Console.Out.WriteLine("cases " + cases.Count);
        for (var i = from; i < cases.Count; i++)
        {
            var r = ContentFuzz.Run(cases[i], dir, TimeSpan.FromSeconds(20));
            Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture) + "\t" + r.Outcome + "\t" + r.Seconds.ToString("F2", CultureInfo.InvariantCulture) + "\t" + cases[i] + "\t" + r.Detail.ReplaceLineEndings(" "));
            Console.Out.Flush();
            if (r.Outcome == ContentFuzz.Outcome.Hung)
            {
                Environment.Exit(9);
            }
        }
        return 0;
    }
}
