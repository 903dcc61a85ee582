using System.Globalization;
using System.Numerics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.Core;
using Skyhop.Game.Profile;

namespace Skyhop.Game.World.RecordLines;

/// <summary>Writes the best height on the record line when a run shows it.</summary>
public sealed class RecordLineCaption : Component, IEngineLateUpdate
{
    private bool _pending;
    private readonly Dictionary<uint, string> _captions = new();
    private string _text = "BEST {0}";

    /// <summary>The caption; {0} is the best height in platforms.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = value;
            _captions.Clear();
        }
    }

    public Vector3 Offset { get; set; }

    public float FontSize { get; set; } = 26f;

    /// <summary>Other places for the caption, tried in order while the first would cover a platform.</summary>
    public Vector3[] FallbackOffsets { get; set; } = [];

    public void LateUpdate()
    {
        if (!_pending)
        {
            return;
        }
        _pending = false;
        var line = Runtime.Scenes.FindFirstOfType<RecordLine>();
        if (line is null)
        {
            return;
        }
        // A marker shown again keeps its caption: it is written afresh, as a new one's would be.
        var label = line.GetComponent<WorldLabel>() ?? line.SceneObject.AddComponent<WorldLabel>();
        label.Text = CaptionFor(PlayerProfile.PlatformsPassedCount);
        label.Placement = 0;
        label.Visible = true;
        label.Offset = Offset;
        label.FontSize = FontSize;
        // The caption steps aside rather than cover a platform, and is left out while no place is clear.
        label.KeepsClear = true;
        label.FallbackOffsets = FallbackOffsets;
        label.Color = new Skyhop.Engine.Color(1f, 0.95f, 0.75f);
    }

    /// <summary>The caption for a best height, built once per height.</summary>
    private string CaptionFor(uint best)
    {
        if (!_captions.TryGetValue(best, out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, Text, best);
            _captions[best] = text;
        }
        return text;
    }

    // The line appears as a run starts; it is labelled once the frame has built it.
    protected override void OnCreated() => Hub.LevelStarted.Subscribe(() => _pending = true).BindTo(this);
}
