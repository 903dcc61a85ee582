using System.Numerics;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Audio;

/// <summary>
/// Plays audio events on pooled <see cref="AudioObject"/>s from the auto pooler, placed where the caller
/// says. Every overload fetches and places an object, sets its looping time limit, sets the event up on
/// its source (avoiding the clip index passed in) and starts it.
/// </summary>
public static class AudioEventExt
{
    public static AudioObject PoolPlay(this AudioEvent ae)
    {
        var ao = AutoPoolAS();
        return Play(ao, ae, 0f, false, 0f, -1, out _);
    }

    public static AudioObject PoolPlay(this AudioEvent ae, Vector3 position, out int clipIndex, Transform? parent = null, float loopingTimeout = 0f, bool fit = false, float fitDuration = 0f, int previousIndex = -1)
    {
        var ao = AutoPoolAS(position, parent);
        return Play(ao, ae, loopingTimeout, fit, fitDuration, previousIndex, out clipIndex);
    }

    public static AudioObject PoolPlay(this AudioEvent ae, Vector3 position, Quaternion rotation, out int clipIndex, Transform? parent = null, float loopingTimeout = 0f, bool fit = false, float fitDuration = 0f, int previousIndex = -1)
    {
        var ao = AutoPoolAS(position, rotation, parent);
        return Play(ao, ae, loopingTimeout, fit, fitDuration, previousIndex, out clipIndex);
    }

    /// <summary>Plays under <paramref name="parent"/>, at its position.</summary>
    public static AudioObject PoolPlay(this AudioEvent ae, Transform parent, float loopingTimeout = 0f, bool fit = false, float fitDuration = 0f, int previousIndex = -1)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var ao = AutoPoolAS(parent.Position, parent);
        return Play(ao, ae, loopingTimeout, fit, fitDuration, previousIndex, out _);
    }

    /// <summary>Plays at the place (position and rotation) of <paramref name="placeOf"/>, optionally under a parent; the settings come from the event.</summary>
    public static AudioObject PoolPlay(this AudioEvent ae, AudioSource placeOf, Transform? parent = null, float loopingTimeout = 0f)
    {
        var ao = AutoPoolAS(placeOf, parent);
        return Play(ao, ae, loopingTimeout, false, 0f, -1, out _);
    }

    public static AudioObject PoolPlay(this AudioEvent ae, AudioSource placeOf, Vector3 position, Quaternion rotation, float loopingTimeout = 0f)
    {
        ArgumentNullException.ThrowIfNull(placeOf);
        var ao = AutoPoolAS(position, rotation);
        return Play(ao, ae, loopingTimeout, false, 0f, -1, out _);
    }

    public static AudioObject PoolPlay(this AudioEvent ae, AudioSource placeOf, Vector3 position, float loopingTimeout = 0f)
    {
        ArgumentNullException.ThrowIfNull(placeOf);
        var ao = AutoPoolAS(position);
        return Play(ao, ae, loopingTimeout, false, 0f, -1, out _);
    }

    /// <summary>An audio object from the auto pooler, cloned from its <see cref="AutoPooler.AudioObjectTemplate"/>, where it was left.</summary>
    public static AudioObject AutoPoolAS()
    {
        var pooler = PoolingExt.AutoPooler ?? throw new InvalidOperationException("No AutoPooler is registered to play audio events.");
        var template = pooler.AudioObjectTemplate ?? throw new InvalidOperationException(nameof(AutoPooler) + " has no " + nameof(AutoPooler.AudioObjectTemplate) + ".");
        return template.AutoPool<AudioObject>() ?? throw new InvalidOperationException("The audio object template carries no " + nameof(AudioObject) + ".");
    }

    public static AudioObject AutoPoolAS(Vector3 position, Transform? parent)
    {
        var ao = AutoPoolAS();
        ao.AttachTo(parent, position);
        return ao;
    }

    public static AudioObject AutoPoolAS(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var ao = AutoPoolAS();
        ao.AttachTo(parent, position, rotation);
        return ao;
    }

    public static AudioObject AutoPoolAS(AudioSource placeOf, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(placeOf);
        var ao = AutoPoolAS();
        ao.AttachTo(parent, placeOf.Transform.Position, placeOf.Transform.Rotation);
        return ao;
    }

    public static AudioObject AutoPoolAS(Vector3 position, Quaternion rotation)
    {
        var ao = AutoPoolAS();
        ao.SetPositionRotation(position, rotation);
        return ao;
    }

    public static AudioObject AutoPoolAS(Vector3 position)
    {
        var ao = AutoPoolAS();
        ao.SetPosition(position);
        return ao;
    }

    /// <summary>Sets the event up on the object's source (any clip) and starts it.</summary>
    public static void SetupAndPlay(AudioObject ao, AudioEvent ae)
    {
        ArgumentNullException.ThrowIfNull(ao);
        ArgumentNullException.ThrowIfNull(ae);
        ae.Setup(ao.Source, -1);
        ao.Initialize(ae, false, 0f);
    }

    private static AudioObject Play(AudioObject ao, AudioEvent ae, float loopingTimeout, bool fit, float fitDuration, int previousIndex, out int clipIndex)
    {
        ArgumentNullException.ThrowIfNull(ae);
        ao.LoopingDurationTimeLimit = loopingTimeout;
        clipIndex = ae.Setup(ao.Source, previousIndex);
        ao.Initialize(ae, fit, fitDuration);
        return ao;
    }
}
