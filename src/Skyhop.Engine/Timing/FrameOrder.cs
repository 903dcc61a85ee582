namespace Skyhop.Engine.Timing;

/// <summary>
/// Every step of a frame in the order it runs. Steps are listed slot by slot in slot order, each step
/// once; callbacks can register only at a step the order lists.
/// </summary>
public sealed class FrameOrder
{
    private readonly FrameStep[] _steps;
    private readonly Dictionary<FrameStep, int> _index = new(ReferenceEqualityComparer.Instance);

    public FrameOrder(params FrameStep[] steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        _steps = (FrameStep[])steps.Clone();
        for (var i = 0; i < _steps.Length; i++)
        {
            var step = _steps[i] ?? throw new ArgumentException("A frame order cannot hold a missing step (index " + i + ").", nameof(steps));
            if (!_index.TryAdd(step, i))
            {
                throw new ArgumentException("The step '" + step + "' is listed twice.", nameof(steps));
            }
            if (i > 0 && step.Slot < _steps[i - 1].Slot)
            {
                throw new ArgumentException("The step '" + step + "' comes after '" + _steps[i - 1] + "' but its slot runs earlier.", nameof(steps));
            }
        }
    }

    public IReadOnlyList<FrameStep> Steps => _steps;

    public bool Contains(FrameStep step) => _index.ContainsKey(step);

    /// <summary>The step's rank in the frame, or -1 when this order does not list it.</summary>
    public int IndexOf(FrameStep step) => _index.TryGetValue(step, out var i) ? i : -1;
}
