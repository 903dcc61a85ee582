namespace Skyhop.Engine.Scene;

/// <summary>
/// Hands out an ever-growing number to every change of a transform in one runtime, so a cache built from a
/// transform chain stays valid while the largest number on that chain is the one it saw.
/// </summary>
public sealed class TransformClock
{
    private long _now;

    /// <summary>Moves on for one change and returns the new reading.</summary>
    internal long Tick() => ++_now;

    /// <summary>Moves on whenever any transform is re-parented (colliders look for their body again).</summary>
    internal long Reparents { get; private set; }

    internal void CountReparent()
    {
        Reparents++;
        TreeChanges++;
    }

    /// <summary>Moves on whenever any transform is re-parented or any object is given a component (what lies under an object may differ).</summary>
    internal long TreeChanges { get; private set; }

    internal void CountAddedComponent() => TreeChanges++;

    private readonly List<Transform> _moved = new();

    /// <summary>Watched transforms (see <see cref="Transform.Watchers"/>) that changed since the last <see cref="ClearMoved"/>.</summary>
    internal List<Transform> Moved => _moved;

    internal void ListMoved(Transform transform) => _moved.Add(transform);

    internal void ClearMoved()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            _moved[i].ClearListedAsMoved();
        }
        _moved.Clear();
    }
}
