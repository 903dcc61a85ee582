using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Tests.Frame.Pooling;

/// <summary>A pooled element as the game's own are: it deactivates and returns itself when decommissioned, and leaves its pool when destroyed.</summary>
internal sealed class PooledProbe : Component, IGenericPoolElement
{
    public int PoolRef { get; set; }

    /// <summary>Set by a test to let the auto pooler's sweep take it back.</summary>
    public bool IsAvailable { get; set; }

    public bool IsCommissioned { get; set; }

    public bool UsesAutoPool { get; set; }

    public int Commissions { get; private set; }

    /// <summary>When set, decommissioning throws this instead of returning.</summary>
    public Exception? FailOnDecommission { get; set; }

    public void Commission()
    {
        Commissions++;
        SceneObject.SetActive(true);
    }

    public void Decommission()
    {
        if (FailOnDecommission is { } e)
        {
            throw e;
        }
        if (!IsCommissioned)
        {
            return;
        }
        SceneObject.SetActive(false);
        PoolingExt.ReturnToPool(this);
    }

    protected internal override void OnDestroyed() => PoolingExt.RemoveFromPool(this);

    /// <summary>A template whose clones carry a probe.</summary>
    public static Prefab Template(string name) => new(name, root => root.AddComponent<PooledProbe>());
}
