namespace Skyhop.Game.Core;

/// <summary>
/// The game's static services, each of which registers here, when it is first used, how to return to
/// its state at process start. A test host resets them all between tests, so a new service cannot be
/// forgotten and leak state from one test into the next.
/// </summary>
internal static class StaticServices
{
    private static readonly List<Action> Resets = new();
    private static readonly Lock Gate = new();

    /// <summary>Called once by a service's static constructor.</summary>
    public static void RegisterReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            Resets.Add(reset);
        }
    }

    /// <summary>Resets every service used so far, in the order they were first used.</summary>
    public static void ResetAll()
    {
        lock (Gate)
        {
            // A reset that first uses another service registers it here; the loop reaches it too.
            for (var i = 0; i < Resets.Count; i++)
            {
                Resets[i]();
            }
        }
    }
}
