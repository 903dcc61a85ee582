using Skyhop.Engine;

namespace Skyhop.Game.Frame.Utility.Probabilities;

/// <summary>A weighted table: values are drawn with probability proportional to their weights.</summary>
public sealed class ProbabilityTable<T> where T : notnull
{
    // Cumulative weight → value, ascending; a draw takes the first key at or above it.
    private readonly SortedList<float, T> _table = new();
    private readonly Dictionary<T, float> _lookup = new();
    private float _sumWeight;

    public int Count => _table.Count;

    public float SumWeight => _sumWeight;

    /// <summary>Adds a value with its weight; a zero weight, a repeated cumulative sum or a value already present is an error.</summary>
    public void Add(float chance, T value)
    {
        var key = _sumWeight + chance;
        // Checked before anything changes, so a refused entry leaves the table as it was.
        if (_table.ContainsKey(key))
        {
            throw new ArgumentException("A weight of " + chance + " adds no new cumulative weight to the table.", nameof(chance));
        }
        if (_lookup.ContainsKey(value))
        {
            throw new ArgumentException("'" + value + "' is already in the table.", nameof(value));
        }
        _sumWeight = key;
        _table.Add(key, value);
        _lookup.Add(value, key);
    }

    /// <summary>A value drawn by weight with the engine's random source; the empty value when the table is empty.</summary>
    public T? RollRandom()
    {
        if (_table.Count == 0)
        {
            return default;
        }
        var r = EngineRuntime.Current.Random.Range(0f, _sumWeight);
        return Pick(r);
    }

    public void Clear()
    {
        _table.Clear();
        _lookup.Clear();
        _sumWeight = 0f;
    }

    /// <summary>Makes <paramref name="copy"/> hold the same values with the same weights.</summary>
    public void CopyTo(ProbabilityTable<T> copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        copy.Clear();
        var previous = 0f;
        for (var i = 0; i < _table.Count; i++)
        {
            var key = _table.Keys[i];
            copy.Add(key - previous, _table.Values[i]);
            previous = key;
        }
    }

    /// <summary>Removes a value; the others keep their own weights (and so their odds relative to each other).</summary>
    public bool RemoveElement(T element)
    {
        if (!_lookup.ContainsKey(element))
        {
            return false;
        }
        var remaining = new List<(float Weight, T Value)>(_table.Count);
        var previous = 0f;
        for (var i = 0; i < _table.Count; i++)
        {
            var key = _table.Keys[i];
            if (!EqualityComparer<T>.Default.Equals(_table.Values[i], element))
            {
                remaining.Add((key - previous, _table.Values[i]));
            }
            previous = key;
        }
        Clear();
        foreach (var (weight, value) in remaining)
        {
            Add(weight, value);
        }
        return true;
    }

    /// <summary>The value of the first cumulative weight at or above <paramref name="draw"/>.</summary>
    internal T? Pick(float draw)
    {
        for (var i = 0; i < _table.Count; i++)
        {
            if (_table.Keys[i] >= draw)
            {
                return _table.Values[i];
            }
        }
        return _table.Count == 0 ? default : _table.Values[^1];
    }
}
