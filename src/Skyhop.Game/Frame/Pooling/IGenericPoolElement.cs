using Skyhop.Engine.Scene;

namespace Skyhop.Game.Frame.Pooling;

/// <summary>
/// A component that lives in a pool: handed out commissioned, returned by its owner (or by the auto
/// pooler's sweep once it reports itself available), and dropped from its pool when destroyed.
/// </summary>
public interface IGenericPoolElement
{
    /// <summary>Identifier of the pool the element belongs to (written by the pool).</summary>
    int PoolRef { get; set; }

    /// <summary>True when the auto pooler's sweep may take the element back; owner-returned elements answer false.</summary>
    bool IsAvailable { get; }

    /// <summary>True from hand-out until the element is returned (written by the pooler).</summary>
    bool IsCommissioned { get; set; }

    /// <summary>True when the auto pooler owns the element; decides where <see cref="PoolingExt"/> returns it.</summary>
    bool UsesAutoPool { get; set; }

    /// <summary>Makes the element ready for use (called at hand-out).</summary>
    void Commission();

    /// <summary>Ends the use: a commissioned element deactivates its object and returns itself through <see cref="PoolingExt.ReturnToPool"/>.</summary>
    void Decommission();

    SceneObject SceneObject { get; }

    Transform Transform { get; }
}

/// <summary>A pooled element whose ending takes a while (a sound that fades out) before it decommissions itself.</summary>
public interface IDelayedDespawnElement : IGenericPoolElement
{
    /// <summary>Leaves the transform the element is attached to.</summary>
    void Detach();

    /// <summary>Starts an ending that completes later and then decommissions the element.</summary>
    void DelayedDecommission();
}
