using System.Runtime.CompilerServices;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.Characters;

/// <summary>
/// Character looks taken off, switched off under one parent, to be worn again as new copies of their
/// template: a look is put on at the start of every run and at every growth. A look holds only drawn
/// parts, an animator and its pose; anything else, or a tree that no longer matches its template, is
/// not kept.
/// </summary>
public sealed class LookShelf
{
    private static readonly ConditionalWeakTable<Prefab, SceneObject> Samples = new();

    private readonly Transform _home;
    private readonly Dictionary<Prefab, Stack<SceneObject>> _looks = new(ReferenceEqualityComparer.Instance);

    public LookShelf(Transform home) => _home = home ?? throw new ArgumentNullException(nameof(home));

    /// <summary>Looks waiting on the shelf, of every template.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var stack in _looks.Values)
            {
                n += stack.Count;
            }
            return n;
        }
    }

    /// <summary>
    /// Keeps at least one look of <paramref name="template"/>, built now, so the first run and every growth
    /// find theirs on the shelf (and the shelf holds the same from the first run on).
    /// </summary>
    public void Stock(Prefab template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Sample(template);
        if (_looks.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            return;
        }
        var look = template.Instantiate(_home);
        // Kept switched off until worn, so it comes alive only then: what it would size then is sized now.
        var poses = new List<AnimatorPose>();
        look.GetComponentsInChildren(poses, includeInactive: true);
        foreach (var pose in poses)
        {
            pose.PrepareRenderers();
        }
        Put(template, look);
    }

    /// <summary>Takes a worn look of <paramref name="template"/> off: switched off and kept, or destroyed when it cannot be worn again.</summary>
    public void Put(Prefab template, SceneObject look)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(look);
        if (look.IsDestroyed)
        {
            return;
        }
        if (!SameShape(Sample(template).Transform, look.Transform))
        {
            look.Destroy();
            return;
        }
        look.SetActive(false);
        look.Transform.SetParent(_home);
        if (!_looks.TryGetValue(template, out var stack))
        {
            stack = new Stack<SceneObject>();
            _looks.Add(template, stack);
        }
        stack.Push(look);
    }

    /// <summary>A kept look of <paramref name="template"/> under <paramref name="parent"/>, as a new copy placed there would be; null when none is kept.</summary>
    public SceneObject? Take(Prefab template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        if (!_looks.TryGetValue(template, out var stack))
        {
            return null;
        }
        while (stack.TryPop(out var look))
        {
            if (look.IsDestroyed)
            {
                continue;
            }
            Reset(Sample(template).Transform, look.Transform);
            look.Transform.SetParent(parent);
            look.Transform.SetAsLastSibling();
            look.SetActive(true);
            return look;
        }
        return null;
    }

    private static SceneObject Sample(Prefab template) => Samples.GetValue(template, static t => t.Build());

    private static bool SameShape(Transform sample, Transform look)
    {
        var a = sample.SceneObject.Components;
        var b = look.SceneObject.Components;
        if (sample.ChildCount != look.ChildCount || a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            var type = a[i].GetType();
            if (type != b[i].GetType() || (type != typeof(Renderer) && type != typeof(Animator) && type != typeof(AnimatorPose)))
            {
                return false;
            }
        }
        for (var i = 0; i < sample.ChildCount; i++)
        {
            if (!SameShape(sample.GetChild(i), look.GetChild(i)))
            {
                return false;
            }
        }
        return true;
    }

    // What wearing changed: places and scales, the animator's states and values, the drawn poses.
    private static void Reset(Transform sample, Transform look)
    {
        look.LocalPosition = sample.LocalPosition;
        look.LocalRotation = sample.LocalRotation;
        look.LocalScale = sample.LocalScale;
        var from = sample.SceneObject.Components;
        var to = look.SceneObject.Components;
        for (var i = 0; i < from.Count; i++)
        {
            switch (to[i])
            {
                case Renderer r:
                    var s = (Renderer)from[i];
                    r.Pose = s.Pose;
                    r.PoseSpace = null;
                    r.Visible = s.Visible;
                    break;
                case Animator animator:
                    var source = (Animator)from[i];
                    animator.Speed = source.Speed;
                    animator.Controller = source.Controller;
                    break;
                case AnimatorPose pose:
                    pose.Sharpness = ((AnimatorPose)from[i]).Sharpness;
                    pose.Restart();
                    break;
            }
        }
        for (var i = 0; i < sample.ChildCount; i++)
        {
            look.GetChild(i).SceneObject.SetActive(sample.GetChild(i).SceneObject.ActiveSelf);
            Reset(sample.GetChild(i), look.GetChild(i));
        }
    }
}
