using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Tests.Frame.Pooling;

/// <summary>A test world with a generic pooler and an auto pooler registered, created in the scene.</summary>
internal sealed class PoolingWorld : GameTestWorld
{
    public PoolingWorld()
    {
        Generic = CreateObject("Pools").AddComponent<GenericPooler>();
        Auto = CreateObject("AutoPools").AddComponent<AutoPooler>();
    }

    public GenericPooler Generic { get; }

    public AutoPooler Auto { get; }

    /// <summary>Fails if the pool holds an element in both sets.</summary>
    public static void AssertConsistent(GenericPool pool, params PooledProbe[] elements)
    {
        foreach (var e in elements)
        {
            Assert.False(pool.IsInUse(e) && pool.IsAvailable(e), e.Name + " is both in use and available");
        }
    }
}
