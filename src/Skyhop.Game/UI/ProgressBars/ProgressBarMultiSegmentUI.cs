using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.UI.ProgressBars;

/// <summary>A row of pooled segments that fill from the left.</summary>
public sealed class ProgressBarMultiSegmentUI : Component
{
    private readonly List<ProgressBarSegment> _segments = new();

    /// <summary>Where segments are placed.</summary>
    public Transform? Content { get; set; }

    public Prefab? SegmentTemplate { get; set; }

    public IReadOnlyList<ProgressBarSegment> Segments => _segments;

    /// <summary>Gap between neighbouring segments, which stand in a centred row.</summary>
    public float Spacing { get; set; }

    /// <summary>Makes the row <paramref name="segmentCount"/> long, all empty; extra segments go back to the pool, last first.</summary>
    public void SetSegmentCount(int segmentCount)
    {
        while (_segments.Count < segmentCount)
        {
            var segment = PoolingExt.Pool<ProgressBarSegment>(SegmentTemplate!);
            segment.SetValue(0f, true);
            segment.AttachTo(Content ?? Transform);
            _segments.Add(segment);
        }
        var keep = Math.Max(segmentCount, 0);
        for (var i = 0; i < keep; i++)
        {
            _segments[i].SetValue(0f, true);
        }
        for (var i = _segments.Count - 1; i >= keep; i--)
        {
            _segments[i].Decommission();
            _segments.RemoveAt(i);
        }
        ArrangeRow();
    }

    /// <summary>Fills the first <paramref name="segmentCount"/> segments and empties the rest.</summary>
    public void FillFirst(int segmentCount, bool fillInstant, bool fillInstantZero)
    {
        for (var i = 0; i < _segments.Count; i++)
        {
            if (i < segmentCount)
            {
                _segments[i].SetValue(1f, fillInstant);
            }
            else
            {
                _segments[i].SetValue(0f, fillInstantZero);
            }
        }
    }

    /// <summary>Centres the row on its content: each segment one width plus the spacing from the last.</summary>
    private void ArrangeRow()
    {
        var count = _segments.Count;
        for (var i = 0; i < count; i++)
        {
            var rect = _segments[i].SceneObject.GetComponent<RectTransform>();
            if (rect is null)
            {
                continue;
            }
            var step = rect.SizeDelta.X + Spacing;
            rect.AnchoredPosition = new Vector2((i - ((count - 1) * 0.5f)) * step, 0f);
        }
    }
}
