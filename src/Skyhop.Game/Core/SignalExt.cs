using Skyhop.Engine.Scene;

namespace Skyhop.Game.Core;

/// <summary>Binds subscriptions to a scene object's life.</summary>
public static class SignalExt
{
    /// <summary>Ends the subscription when the component's scene object is destroyed (not when it is disabled).</summary>
    public static IDisposable BindTo(this IDisposable subscription, Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return subscription.BindTo(owner.SceneObject);
    }

    /// <summary>Ends the subscription when the scene object is destroyed (not when it is disabled).</summary>
    public static IDisposable BindTo(this IDisposable subscription, SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(subscription);
        ArgumentNullException.ThrowIfNull(owner);
        owner.BindToLifetime(subscription);
        return subscription;
    }
}
