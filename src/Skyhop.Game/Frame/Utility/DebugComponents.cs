using Skyhop.Engine.Scene;

namespace Skyhop.Game.Frame.Utility;

/// <summary>Logs when its object is disabled, to trace who switches it off.</summary>
public sealed class DebugDisabled : Component
{
    protected override void OnDisabled() => Log.Info("Disabled object " + Name);
}

/// <summary>Logs when its object is enabled.</summary>
public sealed class DebugEnabled : Component
{
    protected override void OnEnabled() => Log.Info("Object " + Name + " enabled");
}

/// <summary>Logs each direct child, in child order, when it is created.</summary>
public sealed class DebugOutputChildren : Component
{
    protected override void OnCreated()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Log.Info(Transform.GetChild(i).ToString());
        }
    }
}
