using System.Numerics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.Profile;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.World.RecordLines;

/// <summary>Shows the record line at the best height while a run has not reached it yet.</summary>
public sealed class RecordLineSpawner : Spawner
{
    /// <summary>How far in front of the tower the marker stands, towards the camera.</summary>
    private const float MarkerDepthOffset = 0.65f;

    private Vector3 _startPosition;
    private float _spaceY;
    private RecordLine? _recordLine;
    // The marker of the last run, switched off: the next run shows it again rather than building one.
    private RecordLine? _spare;
    private bool _active;

    /// <summary>The marker template.</summary>
    public Prefab? recordLine;

    public RecordLine? RecordLine => _recordLine;

    /// <summary>True while a marker for this run is shown and not yet reached.</summary>
    public bool Active => _active;

    /// <summary>Level 0 of the line and the height of one level.</summary>
    public void SetData(Vector3 startPosition, float spaceY)
    {
        _startPosition = startPosition;
        _spaceY = spaceY;
    }

    /// <summary>Builds the marker now, switched off, so the first run that shows it builds nothing (and the scene holds the same before and after).</summary>
    public void WarmMarker()
    {
        if (recordLine is null || _spare is not null || _recordLine is not null)
        {
            return;
        }
        var line = CreateObject(recordLine).GetComponent<RecordLine>()
            ?? throw new InvalidOperationException("RecordLineSpawner:: the marker template has no RecordLine.");
        line.SceneObject.SetActive(false);
        _spare = line;
    }

    /// <summary>Shows the line, but only for a player who has scored before.</summary>
    public override void StartSpawner()
    {
        if (PlayerProfile.Score == 0)
        {
            return;
        }
        _active = true;
        DoSpawn();
    }

    public override void StopSpawner()
    {
        _active = false;
        Clear();
    }

    public override void Clear()
    {
        if (_recordLine is null)
        {
            return;
        }
        if (!_recordLine.SceneObject.IsDestroyed)
        {
            _recordLine.SceneObject.SetActive(false);
            _spare = _recordLine;
        }
        _recordLine = null;
    }

    protected internal override void DoSpawn()
    {
        if (recordLine is null)
        {
            throw new InvalidOperationException("RecordLineSpawner:: no marker template is set.");
        }
        // A marker from an earlier start of the same run is replaced, not left behind.
        Clear();
        var line = TakeSpare() ?? CreateObject(recordLine).GetComponent<RecordLine>()
            ?? throw new InvalidOperationException("RecordLineSpawner:: the marker template has no RecordLine.");
        line.DoCache();
        Skyhop.Game.World.Skins.SkinSystem.Instance?.TowerColours?.PaintRecordLine(line.Transform);
        line.CachedTransform.LocalPosition = new Vector3(
            _startPosition.X,
            _startPosition.Y + (_spaceY * PlayerProfile.PlatformsPassedCount),
            _startPosition.Z - MarkerDepthOffset);
        _recordLine = line;
    }

    /// <summary>The last run's marker, switched on and last among its siblings as a new one would be; null when there is none.</summary>
    private RecordLine? TakeSpare()
    {
        var spare = _spare;
        _spare = null;
        if (spare is null || spare.SceneObject.IsDestroyed)
        {
            return null;
        }
        // Uncaptioned, as a new marker is, until a run's start writes its caption again.
        if (spare.GetComponent<WorldLabel>() is { } caption)
        {
            caption.Visible = false;
        }
        spare.Transform.SetAsLastSibling();
        spare.SceneObject.SetActive(true);
        return spare;
    }
}
