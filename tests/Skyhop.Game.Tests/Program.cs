using Skyhop.Game.Tests.Profile;

namespace Skyhop.Game.Tests;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; the save kill test starts
/// this assembly as a child process that saves in a loop or plays on its own.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SaveLoopChild.Verb)
        {
            return SaveLoopChild.Run(args[1]);
        }
        if (args.Length == 3 && args[0] == AutoplayLoopChild.Verb)
        {
            return AutoplayLoopChild.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        }
        if (args.Length is 2 or 3 && args[0] == Authoring.ContentFuzzChild.Verb)
        {
            var from = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
            return Authoring.ContentFuzzChild.Run(from, args.Length == 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1);
        }
        return 0;
    }
}
