using Skyhop.Engine;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.Frame.Utility;

/// <summary>
/// Base of a scene component of which one is expected in the loaded scenes; <see cref="Instance"/>
/// finds it lazily and searches again once the one it found is destroyed. Nothing is created.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    private static readonly object Lock = new();
    private static T? _instance;

    /// <summary>The active instance in the loaded scenes, or none.</summary>
    public static T? Instance
    {
        get
        {
            lock (Lock)
            {
                if (!ObjectExists())
                {
                    _instance = EngineRuntime.Current.Scenes.FindFirstOfType<T>();
                }
                return _instance;
            }
        }
    }

    /// <summary>Same as <see cref="Instance"/>.</summary>
    public static T? InstanceNoVerbose => Instance;

    /// <summary>Whether the instance found earlier is still alive; does not search.</summary>
    public static bool ObjectExists()
    {
        var found = _instance;
        // An instance from an engine that is no longer current counts as gone.
        return found is not null && !found.SceneObject.IsDestroyed && ReferenceEquals(found.Runtime, EngineRuntime.Current);
    }
}
