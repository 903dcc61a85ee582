using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tests.Frame.UpdateSys;

/// <summary>Records every call it gets, as "name kind delta", into a shared list.</summary>
internal sealed class UpdateProbe : IUpdatable, ISecondUpdatable, IFixedUpdatable, ILateUpdatable
{
    private readonly List<string> _log;

    public UpdateProbe(string name, List<string> log)
    {
        Name = name;
        _log = log;
    }

    public string Name { get; }

    /// <summary>Runs inside the next call of the given kind ("update", "second", "fixed", "late"), then is forgotten.</summary>
    public Dictionary<string, Action> OnNext { get; } = new();

    public List<float> Deltas { get; } = new();

    public void OnSystemUpdate(float deltaTime) => Record("update", deltaTime);

    public void OnSystemSecondUpdate(float deltaTime) => Record("second", deltaTime);

    public void OnSystemFixedUpdate(float deltaTime) => Record("fixed", deltaTime);

    public void OnSystemLateUpdate(float deltaTime) => Record("late", deltaTime);

    private void Record(string kind, float deltaTime)
    {
        _log.Add(Name + " " + kind);
        Deltas.Add(deltaTime);
        if (OnNext.Remove(kind, out var action))
        {
            action();
        }
    }
}

/// <summary>A component implementing every kind, for the component overload of StartAllUpdates.</summary>
internal sealed class EveryKindComponent : Component, IUpdatable, ISecondUpdatable, IFixedUpdatable, ILateUpdatable, ITickUpdatable
{
    public List<string> Calls { get; } = new();

    public float TimeBeforeTickUpdate { get; set; }

    public float UpdateTickRate => 1f;

    public void OnSystemUpdate(float deltaTime) => Calls.Add("update");

    public void OnSystemSecondUpdate(float deltaTime) => Calls.Add("second");

    public void OnSystemFixedUpdate(float deltaTime) => Calls.Add("fixed");

    public void OnSystemLateUpdate(float deltaTime) => Calls.Add("late");

    public void OnSystemTickUpdate(float dt) => Calls.Add("tick");
}
