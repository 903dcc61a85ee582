namespace Skyhop.Game.Frame.UpdateSys;

/// <summary>Marker shared by every update kind, so an object can be registered for all its kinds at once.</summary>
public interface IAnyUpdatable
{
}

/// <summary>Called by the update pass once per frame with the frame delta times <see cref="UpdateSystem.TimeScale"/>.</summary>
public interface IUpdatable : IAnyUpdatable
{
    void OnSystemUpdate(float deltaTime);
}

/// <summary>Called by the second update pass, after every object of the frame's update pass, with the same delta.</summary>
public interface ISecondUpdatable : IAnyUpdatable
{
    void OnSystemSecondUpdate(float deltaTime);
}

/// <summary>Called once per physics step with the fixed step times <see cref="UpdateSystem.TimeScale"/>.</summary>
public interface IFixedUpdatable : IAnyUpdatable
{
    void OnSystemFixedUpdate(float deltaTime);
}

/// <summary>Called by the late pass, after every update of the frame.</summary>
public interface ILateUpdatable : IAnyUpdatable
{
    void OnSystemLateUpdate(float deltaTime);
}

/// <summary>Called every so many seconds of engine frame time by <see cref="TickUpdateSystem"/>.</summary>
public interface ITickUpdatable : IAnyUpdatable
{
    /// <summary>Seconds left until the next tick; the tick pass writes the new remaining time here.</summary>
    float TimeBeforeTickUpdate { get; set; }

    /// <summary>Seconds between ticks.</summary>
    float UpdateTickRate { get; }

    /// <summary>The tick; <paramref name="dt"/> is the current frame's delta, not the time since the last tick.</summary>
    void OnSystemTickUpdate(float dt);
}

/// <summary>Declared for symmetry with the other kinds; no pass calls it.</summary>
public interface ISecondFixedUpdatable
{
    void OnSystemSecondFixedUpdate(float deltaTime);
}
