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

    /// <summary>The caption; {0} is the best height in platforms.</summary>
    public string Text { get; set; } = "BEST {0}";

    public Vector3 Offset { get; set; }

    public float FontSize { get; set; } = 26f;

    public void LateUpdate()
    {
        if (!_pending)
        {
            return;
        }
        _pending = false;
        var line = Runtime.Scenes.FindFirstOfType<RecordLine>();
        if (line is null || line.GetComponent<WorldLabel>() is not null)
        {
            return;
        }
        var label = line.SceneObject.AddComponent<WorldLabel>();
        label.Text = string.Format(CultureInfo.InvariantCulture, Text, PlayerProfile.PlatformsPassedCount);
        label.Offset = Offset;
        label.FontSize = FontSize;
        label.Color = new Skyhop.Engine.Color(1f, 0.95f, 0.75f);
    }

    // The line appears as a run starts; it is labelled once the frame has built it.
    protected override void OnCreated() => Hub.LevelStarted.Subscribe(() => _pending = true).BindTo(this);
}
