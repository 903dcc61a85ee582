using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.UI.ProgressBars;

/// <summary>A pooled segment of a row, wrapping one bar.</summary>
public sealed class ProgressBarSegment : Component, IGenericPoolElement
{
    public ProgressBarUI? ProgressBar { get; set; }

    public int PoolRef { get; set; }

    /// <summary>A segment is only ever returned by its row.</summary>
    public bool IsAvailable => false;

    public bool IsCommissioned { get; set; }

    public bool UsesAutoPool { get; set; }

    public void SetValue(float fillAmount, bool isInstant) => ProgressBar?.ProgressChanged(fillAmount, isInstant);

    /// <summary>Places the segment last under <paramref name="parent"/>, at its origin, unrotated, scale one.</summary>
    public void AttachTo(Transform parent)
    {
        Transform.SetParent(parent, worldPositionStays: true);
        Transform.SetAsLastSibling();
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }

    public void Commission() => SceneObject.SetActive(true);

    public void Decommission()
    {
        if (!IsCommissioned)
        {
            return;
        }
        SceneObject.SetActive(false);
        // Its pooler may already be gone when a scene is torn down; then there is no pool to go back to.
        PoolingExt.TryReturnToPool(this);
    }

    protected override void OnDestroyed() => PoolingExt.RemoveFromPool(this);
}
