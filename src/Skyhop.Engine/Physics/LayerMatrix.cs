namespace Skyhop.Engine.Physics;

/// <summary>Which of the 32 physics layers meet each other; every pair meets until told otherwise.</summary>
public sealed class LayerMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _meets = new uint[LayerCount];

    public LayerMatrix() => Reset();

    /// <summary>Makes two layers pass through each other (or meet again); symmetric.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            _meets[a] &= ~(1u << b);
            _meets[b] &= ~(1u << a);
        }
        else
        {
            _meets[a] |= 1u << b;
            _meets[b] |= 1u << a;
        }
    }

    public bool Meet(int a, int b) => (_meets[a & 31] & (1u << (b & 31))) != 0;

    public void Reset() => Array.Fill(_meets, uint.MaxValue);

    private static void Check(int layer)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Physics layers run from 0 to 31.");
        }
    }
}
