using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Rendering;

/// <summary>
/// Poses a look from its animator: each entry maps states whose name starts with a prefix to a pose
/// that runs from one shape to another over the state's time (or swings between them while it
/// loops). The result eases onto every renderer under this object, bending the whole look about
/// this object's origin. Drawing only: transforms and physics are untouched.
/// </summary>
public sealed class AnimatorPose : Component, IEngineLateUpdate
{
    private readonly List<Entry> _entries = new();
    private readonly List<Renderer> _renderers = new();
    private RenderPose _applied = RenderPose.Identity;
    private Animator? _animator;
    // The renderers are collected again only when some object was re-parented or given a component.
    private long _collectedAt = -1;
    // The state met last frame (its name, a string the controller keeps) and the entry it matched, or -1.
    private string? _stateName;
    private int _stateEntry = -1;

    /// <summary>How quickly the drawn pose follows the state's pose (per second); larger is snappier.</summary>
    public float Sharpness { get; set; } = 18f;

    public RenderPose Current => _applied;

    protected internal override void OnCreated() => PrepareRenderers();

    /// <summary>
    /// Sizes the list of renderers for the look as it stands, so its first pose grows nothing (done when it
    /// comes alive; a look built ahead and kept switched off can ask for it sooner).
    /// </summary>
    public void PrepareRenderers()
    {
        Collect(SceneObject, _renderers);
        _renderers.Clear();
    }

    /// <summary>Back to rest, as a new one starts: a look worn again eases from its rest shape.</summary>
    public void Restart()
    {
        _applied = RenderPose.Identity;
        _collectedAt = -1;
    }

    /// <summary>The pose <see cref="ShowTap"/> draws at once; none leaves a tap to the states.</summary>
    public RenderPose? TapPose { get; set; }

    /// <summary>
    /// Draws <see cref="TapPose"/> in this frame's drawing and eases on from it toward the state's pose,
    /// so a tap shows the frame it is taken, before the animator reaches its crouch.
    /// </summary>
    public void ShowTap()
    {
        if (TapPose is { } pose)
        {
            _applied = pose;
        }
    }

    /// <summary>Adds a pose for states whose name starts with <paramref name="statePrefix"/>; the first matching entry wins.</summary>
    public void Add(string statePrefix, RenderPose from, RenderPose to, bool swing = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(statePrefix);
        _entries.Add(new Entry(statePrefix, from, to, swing));
        _stateName = null;
    }

    public void LateUpdate()
    {
        _animator ??= GetComponentInChildren<Animator>();
        var target = RenderPose.Identity;
        if (_animator is not null && _animator.LayerCount > 0)
        {
            var info = _animator.GetCurrentAnimatorStateInfo(0);
            if (!ReferenceEquals(info.Name, _stateName))
            {
                _stateName = info.Name;
                _stateEntry = Match(info.Name);
            }
            if (_stateEntry >= 0)
            {
                var e = _entries[_stateEntry];
                var t = e.Swing ? 0.5f - (0.5f * MathF.Cos(info.NormalizedTime * MathF.Tau)) : Math.Clamp(info.NormalizedTime, 0f, 1f);
                target = Lerp(e.From, e.To, t);
            }
        }
        var k = 1f - MathF.Exp(-Sharpness * Math.Max(0f, Time.DeltaTime));
        _applied = Lerp(_applied, target, k);
        var treeChanges = Runtime.TransformClock.TreeChanges;
        if (treeChanges != _collectedAt)
        {
            _collectedAt = treeChanges;
            _renderers.Clear();
            Collect(SceneObject, _renderers);
        }
        for (var i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Pose = _applied;
            _renderers[i].PoseSpace = Transform;
        }
    }

    /// <summary>The first entry whose prefix starts <paramref name="stateName"/>, or -1.</summary>
    private int Match(string stateName)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (stateName.StartsWith(_entries[i].Prefix, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    public static RenderPose Lerp(RenderPose a, RenderPose b, float t) => new(
        Vector3.Lerp(a.Scale, b.Scale, t),
        Vector3.Lerp(a.EulerDegrees, b.EulerDegrees, t),
        Vector3.Lerp(a.Offset, b.Offset, t));

    private static void Collect(SceneObject obj, List<Renderer> into)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer r)
            {
                into.Add(r);
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, into);
        }
    }

    private readonly record struct Entry(string Prefix, RenderPose From, RenderPose To, bool Swing);
}
