using Raylib_cs;
using Skyhop.Desktop.Drawing;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.World.Platforms;

namespace Skyhop.Desktop.Diagnostics;

/// <summary>
/// Watches the drawn frames for the record line's text lying over a platform (each platform's rectangle on
/// screen is the box around its blocks, found from the platforms in the scene) or under the interface's buttons, panels
/// and texts.
/// </summary>
internal sealed class RecordLabelCheck
{
    private readonly List<BasePlatform> _platforms = new(64);
    private readonly List<Renderer> _renderers = new(32);

    /// <summary>Frames the text was drawn in.</summary>
    public int FramesShown { get; private set; }

    /// <summary>Frames the text covered part of a platform in.</summary>
    public int FramesOverlapping { get; private set; }

    /// <summary>Frames the text shared screen rows with a platform in (so it had one beside it to keep clear of).</summary>
    public int FramesBesidePlatform { get; private set; }

    /// <summary>Frames the text lay under a button, a panel or a text of the interface in.</summary>
    public int FramesUnderInterface { get; private set; }

    public string Summary() =>
        $"Record label: shown in {FramesShown} frames, level with a platform in {FramesBesidePlatform}, over a platform in {FramesOverlapping}, under the interface in {FramesUnderInterface}.";

    /// <summary>Called after the world is drawn.</summary>
    public void Sample(EngineRuntime runtime, IReadOnlyList<Rectangle> labels, Camera3D camera, IReadOnlyList<Rectangle> interfaceBoxes)
    {
        if (labels.Count == 0)
        {
            return;
        }
        FramesShown++;
        var under = false;
        for (var l = 0; l < labels.Count && !under; l++)
        {
            for (var b = 0; b < interfaceBoxes.Count && !under; b++)
            {
                under = LabelPlacer.Overlaps(labels[l], interfaceBoxes[b]);
            }
        }
        if (under)
        {
            FramesUnderInterface++;
        }
        _platforms.Clear();
        runtime.Scenes.FindAllOfType(_platforms);
        var overlapping = false;
        var beside = false;
        for (var p = 0; p < _platforms.Count; p++)
        {
            _renderers.Clear();
            _platforms[p].SceneObject.GetComponentsInChildren(_renderers);
            var area = default(Rectangle);
            for (var r = 0; r < _renderers.Count; r++)
            {
                var renderer = _renderers[r];
                if (renderer.Visible && renderer.Enabled && renderer.Shape is ShapeKind.Box or ShapeKind.BeveledBox)
                {
                    area = ScreenBounds.Union(area, ScreenBounds.Of(renderer, camera));
                }
            }
            if (area.Width <= 0f)
            {
                continue;
            }
            for (var l = 0; l < labels.Count; l++)
            {
                overlapping |= LabelPlacer.Overlaps(labels[l], area);
                beside |= labels[l].Y < area.Y + area.Height && area.Y < labels[l].Y + labels[l].Height;
            }
        }
        if (beside)
        {
            FramesBesidePlatform++;
        }
        if (overlapping)
        {
            FramesOverlapping++;
        }
    }
}
