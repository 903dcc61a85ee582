using Skyhop.Engine.Animation;

namespace Skyhop.Game.Frame.Utility;

/// <summary>Questions about an animator asked of its most weighted layer.</summary>
public static class AnimatorExt
{
    /// <summary>
    /// Index of the layer with the greatest weight: walking from layer 0, a layer wins only with a weight
    /// strictly above the best so far (which starts at 0), so ties keep the earlier layer and no weight above 0 gives 0.
    /// </summary>
    public static int GetCurrentLayer(this Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var result = 0;
        var best = 0f;
        for (var i = 0; i < animator.LayerCount; i++)
        {
            var weight = animator.GetLayerWeight(i);
            if (weight > best)
            {
                best = weight;
                result = i;
            }
        }
        return result;
    }

    /// <summary>Whether the current state of the most weighted layer has the short name hash <paramref name="stateIndex"/>.</summary>
    public static bool IsPlayingState(this Animator animator, int stateIndex) =>
        animator.LayerCount > 0 && animator.GetCurrentAnimatorStateInfo(animator.GetCurrentLayer()).ShortNameHash == stateIndex;

    /// <summary>Whether the most weighted layer is in a transition.</summary>
    public static bool IsTransitioning(this Animator animator) =>
        animator.LayerCount > 0 && animator.IsInTransition(animator.GetCurrentLayer());
}
