using Skyhop.Engine.Collections;
using Skyhop.Engine.Timing;

namespace Skyhop.Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame on the scaled frame delta. Registered first in the
/// update slot, so animators step before the game's own update passes and see parameters set by the
/// previous frame's updates, fixed steps and contacts.
/// </summary>
public sealed class AnimationSystem : IFrameCallback
{
    private readonly SlotList<Animator> _animators = new();

    internal AnimationSystem()
    {
    }

    public int Count => _animators.Count;

    void IFrameCallback.OnFrame(float deltaTime) => Advance(deltaTime);

    /// <summary>Steps every registered animator by <paramref name="deltaTime"/> seconds.</summary>
    public void Advance(float deltaTime)
    {
        for (var i = 0; i < _animators.Count; i++)
        {
            _animators[i].Advance(deltaTime);
        }
    }

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator) => _animators.Remove(animator);
}
