namespace Skyhop.Game.Core;

/// <summary>Two values carried by value, so firing a two-value signal allocates nothing.</summary>
public struct NonAllocTuple<T1, T2>
{
    public T1 X1;
    public T2 X2;

    public NonAllocTuple(T1 x1, T2 x2)
    {
        X1 = x1;
        X2 = x2;
    }
}

/// <summary>Three values carried by value, so firing a three-value signal allocates nothing.</summary>
public struct NonAllocTruple<T1, T2, T3>
{
    public T1 X1;
    public T2 X2;
    public T3 X3;

    public NonAllocTruple(T1 x1, T2 x2, T3 x3)
    {
        X1 = x1;
        X2 = x2;
        X3 = x3;
    }
}
