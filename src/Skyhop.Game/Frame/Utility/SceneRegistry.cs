using Skyhop.Engine.Scene;
using Skyhop.Game.Core;

namespace Skyhop.Game.Frame.Utility;

/// <summary>
/// A scene-wide registry component reached through a static <see cref="Instance"/>: the first one
/// created serves; a second one created while it lives removes itself.
/// </summary>
public abstract class SceneRegistry<T> : Component where T : SceneRegistry<T>
{
    static SceneRegistry() => StaticServices.RegisterReset(ResetForTests);

    public static T? Instance { get; private set; }

    internal static void ResetForTests() => Instance = null;

    protected override void OnCreated()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this) && !Instance.SceneObject.IsDestroyed)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = (T)this;
    }

    protected override void OnDestroyed()
    {
        // A registry that is gone must not outlive its scene (the next scene brings its own).
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
