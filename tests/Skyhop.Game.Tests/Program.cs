using Skyhop.Game.Tests.Profile;

namespace Skyhop.Game.Tests;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; the save kill test starts
/// this assembly as a child process that saves in a loop.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SaveLoopChild.Verb)
        {
            return SaveLoopChild.Run(args[1]);
        }
        return 0;
    }
}
