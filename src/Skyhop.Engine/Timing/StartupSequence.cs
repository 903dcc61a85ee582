using Skyhop.Engine.Logging;

namespace Skyhop.Engine.Timing;

/// <summary>When a start-up operation runs.</summary>
public enum StartupStage
{
    BeforeFirstScene,
    AfterFirstScene,
}

/// <summary>Operations the engine runs once at boot, before and after the first scene loads, in the order added.</summary>
public sealed class StartupSequence
{
    private readonly List<(StartupStage Stage, string Name, Action Operation)> _operations = new();

    public IEnumerable<string> Names(StartupStage stage) =>
        _operations.Where(o => o.Stage == stage).Select(o => o.Name);

    public void Add(StartupStage stage, string name, Action operation)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(operation);
        _operations.Add((stage, name, operation));
    }

    internal void Run(StartupStage stage, EngineLog log)
    {
        foreach (var (s, name, op) in _operations.ToArray())
        {
            if (s != stage)
            {
                continue;
            }
            try
            {
                op();
            }
            catch (Exception e)
            {
                log.Error("Start-up operation '" + name + "' failed: " + e);
            }
        }
    }
}
