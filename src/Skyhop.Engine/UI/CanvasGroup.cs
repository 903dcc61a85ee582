using Skyhop.Engine.Scene;

namespace Skyhop.Engine.UI;

/// <summary>
/// Opacity and input switches for an object and everything under it: opacities multiply down the
/// tree, and any group on the way that is not interactable or does not block input turns that off for
/// its children, up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity from 0 to 1; values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas group's opacity must be a number from 0 to 1.");
            }
            _alpha = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Whether buttons under the group can be used.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the group's graphics catch the pointer; when false the pointer passes through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this one's children.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the opacities of the live groups on the object and its parents.</summary>
    public static float AlphaAt(SceneObject obj)
    {
        var alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true })
            {
                alpha *= g._alpha;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return alpha;
    }

    /// <summary>False when a live group on the object or its parents is not interactable.</summary>
    public static bool InteractableAt(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true })
            {
                if (!g.Interactable)
                {
                    return false;
                }
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return true;
    }

    /// <summary>False when a live group on the object or its parents lets the pointer through.</summary>
    public static bool BlocksRaycastsAt(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true })
            {
                if (!g.BlocksRaycasts)
                {
                    return false;
                }
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }
        return true;
    }
}
