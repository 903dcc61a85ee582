using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Characters;
using Skyhop.Game.Core;
using Skyhop.Game.World.Platforms;

namespace Skyhop.Game.Autoplay;

/// <summary>Counts what a session of play achieved, from the hub's signals and the game flow's run counters.</summary>
public sealed class SessionStats : Component
{
    /// <summary>Name used for a death no platform face caused (a forced failure).</summary>
    public const string UnknownSide = "Unknown";

    private readonly Dictionary<string, int> _deathsBySide = new(StringComparer.Ordinal);
    private readonly Action<string> _onDeadlySide;
    private int _deathsAwaitingSide;

    public SessionStats() => _onDeadlySide = OnDeadlySide;

    public GameFlow GameFlow { get; set; } = null!;

    public CharacterSpawner CharacterSpawner { get; set; } = null!;

    /// <summary>Runs of play started.</summary>
    public int Runs { get; private set; }

    public uint BestScore { get; private set; }

    public uint BestHeight { get; private set; }

    public uint LongestCombo { get; private set; }

    public int Deaths { get; private set; }

    /// <summary>Levels won in the session.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>Number of the highest level won; 0 when none was.</summary>
    public int HighestLevel { get; private set; }

    public IReadOnlyDictionary<string, int> DeathsBySide => _deathsBySide;

    /// <summary>Folds in the run still going, so a session cut short mid-run counts it.</summary>
    public void Refresh()
    {
        if (_deathsAwaitingSide > 0)
        {
            _deathsBySide[UnknownSide] = _deathsBySide.GetValueOrDefault(UnknownSide) + _deathsAwaitingSide;
            _deathsAwaitingSide = 0;
        }
        UpdateBests();
    }

    protected override void OnCreated()
    {
        Hub.LevelStarted.Subscribe(() => Runs++).BindTo(this);
        Hub.ComboScoreUpdated.Subscribe(level => LongestCombo = Math.Max(LongestCombo, level)).BindTo(this);
        Hub.LevelProgressChanged.Subscribe(_ =>
        {
            UpdateBests();
            // A mode reports its first progress as it lays its tower out, its character made: watched from then on.
            WatchCharacter();
        }).BindTo(this);
        Hub.LevelStarted.Subscribe(WatchCharacter).BindTo(this);
        Hub.LevelFailed.Subscribe(OnLevelFailed).BindTo(this);
        Hub.LevelComplete.Subscribe(OnLevelComplete).BindTo(this);
    }

    private void OnLevelComplete()
    {
        UpdateBests();
        LevelsWon++;
        if (GameFlow.GameModeData is LevelModeData level)
        {
            HighestLevel = Math.Max(HighestLevel, level.LevelNumber);
        }
    }

    private void WatchCharacter()
    {
        if (CharacterSpawner.CurrentCharacter is { } character && character.GetComponent<PlatformSideProbe>() is null)
        {
            // The character judges its contacts itself; the probe only names the face that killed it.
            character.SceneObject.AddComponent<PlatformSideProbe>().DeadlySide = _onDeadlySide;
        }
    }

    private void UpdateBests()
    {
        BestScore = Math.Max(BestScore, GameFlow.Score);
        BestHeight = Math.Max(BestHeight, GameFlow.PlatformsPassedCount);
    }

    private void OnLevelFailed()
    {
        UpdateBests();
        Deaths++;
        // The killing contact reaches the probe after the character has handled it (and failed the level).
        _deathsAwaitingSide++;
    }

    private void OnDeadlySide(string side)
    {
        if (_deathsAwaitingSide == 0)
        {
            return;
        }
        _deathsAwaitingSide--;
        _deathsBySide[side] = _deathsBySide.GetValueOrDefault(side) + 1;
    }
}

/// <summary>Tells which kind of deadly platform face the character's body touched.</summary>
public sealed class PlatformSideProbe : Component, IContactHandler
{
    public Action<string>? DeadlySide { get; set; }

    public void OnContactBegin(in Contact contact)
    {
        if (contact.Other.GetComponent<PlatformSide>() is { } side && side is not UpSide and not InitialSide)
        {
            DeadlySide?.Invoke(side.GetType().Name);
        }
    }
}
