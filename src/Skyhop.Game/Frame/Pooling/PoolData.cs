using Skyhop.Engine.Scene;

namespace Skyhop.Game.Frame.Pooling;

/// <summary>Which pooler a pre-warm entry fills.</summary>
public enum PoolType
{
    None = 0,
    GenericPooler = 1,
    AutoPooler = 2,
}

/// <summary>One pre-warm entry: the template, how many objects are wanted, and which pooler holds them.</summary>
public readonly record struct PoolData(Prefab Template, int NumberOfObjects, PoolType PoolType);
