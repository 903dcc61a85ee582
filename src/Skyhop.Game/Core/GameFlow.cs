using System.Collections;
using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Game.Audio;
using Skyhop.Game.Cameras;
using Skyhop.Game.Characters;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Profile;
using Skyhop.Game.World.Boosts;
using Skyhop.Game.World.Platforms;
using Skyhop.Game.World.RecordLines;
using Skyhop.Game.World.Spawners;
using Skyhop.Game.World.Vfx;

namespace Skyhop.Game.Core;

/// <summary>
/// Runs a run of play from the moment a game mode is loaded until the character dies or, in a level, the
/// level's target is reached: prepares the world, starts the run after a short delay, turns taps into jumps,
/// scores landings and keeps the player's bests.
/// </summary>
public sealed class GameFlow : Component
{
    /// <summary>Largest sideways gap, in world units, at which two platforms still count as stacked in line.</summary>
    public const float AlignmentTolerance = 0.1f;

    private readonly List<BasePlatform?> _alignmentPair = new(2);
    private readonly Action _onTap;
    private readonly Action _onCharacterSuccess;
    private readonly Action _onCharacterDied;
    private uint _platformsPassedCount;
    private uint _score;
    private uint _combo;
    private uint _scoreCombo;
    private uint _landings;
    private uint _target;
    private bool _levelWon;
    private GameModeData? _gameModeData;
    // A tower of its own seed draws from these, the platforms and the boosts apart, so the player's play cannot change it.
    private readonly Skyhop.Engine.Random.RandomSource _platformDraws = new();
    private readonly Skyhop.Engine.Random.RandomSource _boostDraws = new();
    private BaseCharacter? _listenedCharacter;
    private InputHandler? _listenedInput;

    public GameFlow()
    {
        _onTap = OnTap;
        _onCharacterSuccess = OnCharacterSuccess;
        _onCharacterDied = OnCharacterDied;
        _cameraOff = () => CameraController.ToggleCamera(false);
        _cameraOnCharacter = () =>
        {
            CameraController.SetFollowTransform(CharacterSpawner.CurrentCharacter?.CachedTransform);
            CameraController.ToggleCamera(true);
        };
        _attachListeners = () =>
        {
            AttachListeners();
            RecordLineSpawner.StartSpawner();
        };
        _startSpawning = () =>
        {
            _platformsPassedCount = 0;
            _score = 0;
            _landings = 0;
            _bestAtRunStart = PlayerProfile.Score;
            _bestPassed = false;
            _alignedInARow = 0;
            PlatformSpawner.StartSpawner();
            BoostSpawner.StartSpawner();
        };
    }

    /// <summary>The screens (a scene reference; the flow's own steps do not use it).</summary>
    public Skyhop.Game.UI.Screens.ScreenContainer? ScreenContainer { get; set; }

    public CameraController CameraController { get; set; } = null!;

    public CharacterSpawner CharacterSpawner { get; set; } = null!;

    public PlatformSpawner PlatformSpawner { get; set; } = null!;

    public BoostSpawner BoostSpawner { get; set; } = null!;

    public RecordLineSpawner RecordLineSpawner { get; set; } = null!;

    public InputHandler InputHandler { get; set; } = null!;

    /// <summary>Pause between the start of a run and the first platform, in seconds.</summary>
    public float LevelStartedDelay { get; set; } = 1f;

    /// <summary>The hit-stop and shake a death holds (none when not set).</summary>
    public Skyhop.Game.World.Vfx.DeathMoment? DeathMoment { get; set; }

    /// <summary>Raised once a run, on the landing whose score first passes the best the run started with.</summary>
    public event Action? BestPassed;

    /// <summary>Whether this run's score has passed the best it started with.</summary>
    public bool BestPassedThisRun => _bestPassed;

    // The landing's log line per platform id, built once for the whole process.
    private static readonly IdTexts LandingLines = new("On Character Success! ");
    private static readonly IdTexts DeathLines = new("On Character died... ");

    // The steps of loading and starting a mode, made once: a mode is loaded and started for every run.
    private readonly Action _cameraOff;
    private readonly Action _cameraOnCharacter;
    private readonly Action _attachListeners;
    private KeptRoutine<TimedCalls>? _cutWaits;
    private KeptRoutine<TimedCalls>? _startWaits;
    private readonly Action _startSpawning;

    private uint _bestAtRunStart;
    private bool _bestPassed;
    private uint _alignedInARow;

    /// <summary>Raised on every aligned landing with how many landed aligned in a row, this one included.</summary>
    public event Action<uint>? AlignedLanding;

    /// <summary>Raised on a landing out of line with how far (world x) it stopped from the platform before.</summary>
    public event Action<float>? OffLineLanding;

    /// <summary>Aligned landings in a row so far (0 after a landing out of line).</summary>
    public uint AlignedInARow => _alignedInARow;

    /// <summary>Levels climbed in this run.</summary>
    public uint PlatformsPassedCount => _platformsPassedCount;

    public uint Score => _score;

    /// <summary>Aligned landings left at the current combo level.</summary>
    public uint Combo => _combo;

    /// <summary>Current combo level, which is also the bonus of an aligned landing.</summary>
    public uint ScoreCombo => _scoreCombo;

    public GameModeData? GameModeData => _gameModeData;

    /// <summary>Landings on fresh platforms in this run.</summary>
    public uint Landings => _landings;

    /// <summary>Landings that win the loaded level; 0 when the mode has no target (the arcade mode).</summary>
    public uint Target => _target;

    /// <summary>The loaded level has been won.</summary>
    public bool LevelWon => _levelWon;

    /// <summary>What a won level plays around the character.</summary>
    public CelebrationSettings Celebration { get; set; } = new();

    /// <summary>Whether a run's listeners are attached (from the start of a run until death).</summary>
    public bool IsRunning => _listenedCharacter is not null;

    /// <summary>Rebuilds the world for a mode: character, initial column, record-line data, camera in load framing.</summary>
    public void LoadGameMode(GameModeData gameModeData)
    {
        ArgumentNullException.ThrowIfNull(gameModeData);
        if (gameModeData.CharacterSpawnerData is not { } characterData
            || gameModeData.PlatformSpawnerData is not { } platformData
            || gameModeData.BoostSpawnerData is not { } boostData)
        {
            Log.Error("GameFlow:: the game mode's record lacks spawner data; the mode is not loaded.");
            return;
        }
        _gameModeData = gameModeData;
        _target = gameModeData is LevelModeData level ? level.Target : 0;
        _landings = 0;
        _levelWon = false;
        // A run left before its start delay ran out must not start in the world loaded now.
        _startWaits?.Stop();
        _cutWaits?.Stop();
        DetachListeners();

        CharacterSpawner.Clear();
        PlatformSpawner.Clear();
        BoostSpawner.StopSpawner();
        BoostSpawner.Clear();
        RecordLineSpawner.StopSpawner();

        CharacterSpawner.SetData(characterData);
        PlatformSpawner.SetData(platformData);
        BoostSpawner.SetData(boostData);
        if (gameModeData.TowerSeed is { } seed)
        {
            _platformDraws.Reseed(seed);
            _boostDraws.Reseed(unchecked(seed ^ 0x5bd1e995));
            PlatformSpawner.TowerRandom = _platformDraws;
            BoostSpawner.TowerRandom = _boostDraws;
        }
        else
        {
            PlatformSpawner.TowerRandom = null;
            BoostSpawner.TowerRandom = null;
        }
        Skyhop.Game.World.Skins.SkinSystem.Instance?.WearEquipped();

        CharacterSpawner.StartSpawner();

        // Level 0 is the top of the initial column (platforms stand on their base), where the character starts.
        RecordLineSpawner.SetData(new Vector3(0f, platformData.StartPosition.Y + platformData.SpaceY, 0f), platformData.SpaceY);

        // Off for this frame, then back on following the new character, so the camera cuts instead of gliding.
        Wait(ref _cutWaits, Time.DeltaTime, _cameraOff, _cameraOnCharacter);
        CameraController.MoveTo(GameLoadState.Framing);

        PlatformSpawner.DoSpawnInitialPlatform();
        Hub.LevelProgressChanged.Fire(PlatformSpawner.PlatformsCount);
        if (_target > 0)
        {
            Hub.LandingsChanged.Fire(_landings);
        }
    }

    public void PreStartGameMode() => CameraController.MoveTo(CameraController.PlayFraming);

    public void StartGameMode()
    {
        Wait(ref _startWaits, LevelStartedDelay, _attachListeners, _startSpawning);
    }

    // Each wait is made with the flow and kept from run to run, so a run's start makes nothing.
    private void Wait(ref KeptRoutine<TimedCalls>? kept, float duration, Action? onStart, Action? onComplete)
    {
        kept ??= new KeptRoutine<TimedCalls>(this, () => new TimedCalls(Runtime.Time));
        kept.TakeBody().Set(duration, onStart, onComplete);
        kept.Start();
    }

    /// <summary>
    /// True when every platform after the first exists and sits within <see cref="AlignmentTolerance"/> of the
    /// first one's world x (height and depth are not compared).
    /// </summary>
    public static bool PlatformsInSamePosition(IReadOnlyList<BasePlatform?> platforms)
    {
        ArgumentNullException.ThrowIfNull(platforms);
        if (platforms.Count == 0 || !Exists(platforms[0]))
        {
            return false;
        }
        var x = platforms[0]!.CachedTransform.Position.X;
        for (var i = 1; i < platforms.Count; i++)
        {
            var p = platforms[i];
            if (!Exists(p) || MathF.Abs(p!.CachedTransform.Position.X - x) > AlignmentTolerance)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A routine body that can start over: calls <c>onStart</c> at once, waits until <c>duration</c> seconds of
    /// frames have passed, then calls <c>onComplete</c>.
    /// </summary>
    private sealed class TimedCalls(Time time) : IEnumerator
    {
        private float _duration;
        private float _timer;
        private Action? _onStart;
        private Action? _onComplete;
        private int _step;

        public object? Current => null;

        public void Set(float duration, Action? onStart, Action? onComplete)
        {
            _duration = duration;
            _onStart = onStart;
            _onComplete = onComplete;
            _step = 0;
        }

        public void Reset() => _step = 0;

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                _onStart?.Invoke();
                _timer = _duration;
            }
            if (_step == 1)
            {
                if (_timer > 0f)
                {
                    _timer -= time.DeltaTime;
                    return true;
                }
                _step = 2;
                _onComplete?.Invoke();
            }
            return false;
        }
    }

    protected override void OnDestroyed() => DetachListeners();

    protected override void OnCreated()
    {
        _cutWaits = new KeptRoutine<TimedCalls>(this, () => new TimedCalls(Runtime.Time));
        _startWaits = new KeptRoutine<TimedCalls>(this, () => new TimedCalls(Runtime.Time));
        LandingLines.BuildFirst(IdTexts.BuiltAtLoad);
    }

    /// <summary>
    /// Wins the run under way where it stands, as the landing that reaches the target does (the testers' progress
    /// button comes here); false, and nothing happens, when no run is under way or it is already won.
    /// </summary>
    public bool WinLevel()
    {
        if (_listenedCharacter is not { } character || _levelWon)
        {
            return false;
        }
        OnLevelWon(character);
        return true;
    }

    private static bool Exists(BasePlatform? platform) => platform is not null && !platform.SceneObject.IsDestroyed;

    private void AttachListeners()
    {
        DetachListeners();
        var character = CharacterSpawner.CurrentCharacter;
        if (character is null)
        {
            return;
        }
        InputHandler.Tap += _onTap;
        character.Success += _onCharacterSuccess;
        character.Died += _onCharacterDied;
        _listenedInput = InputHandler;
        _listenedCharacter = character;
    }

    private void DetachListeners()
    {
        if (_listenedInput is not null)
        {
            _listenedInput.Tap -= _onTap;
            _listenedInput = null;
        }
        if (_listenedCharacter is not null)
        {
            _listenedCharacter.Success -= _onCharacterSuccess;
            _listenedCharacter.Died -= _onCharacterDied;
            _listenedCharacter = null;
        }
    }

    private void OnTap() => _listenedCharacter?.Jump?.Do(null);

    private void OnCharacterSuccess()
    {
        var character = _listenedCharacter!;
        var p = character.CurrentPlatform!;
        _score += p.Score;
        _platformsPassedCount += p.Height;
        _landings++;

        if (RecordLineSpawner.Active && _platformsPassedCount >= PlayerProfile.PlatformsPassedCount)
        {
            p.ToggleVfx(true);
            RecordLineSpawner.StopSpawner();
        }

        p.Move?.Stop();
        p.AlreadyUsed = true;

        var q = PlatformSpawner.GetPreviousPlatform(p);
        _alignmentPair.Clear();
        _alignmentPair.Add(p);
        _alignmentPair.Add(q);
        if (Exists(p) && Exists(q) && PlatformsInSamePosition(_alignmentPair))
        {
            var t = p.CachedTransform;
            VfxContainer.Instance!.SetComboVfx(t.Position + (Vector3.UnitY * (p.Height * t.LocalScale.Y * 0.5f)));
            // The combo landing rings higher with each level the streak climbs to.
            var level = _combo == 0 ? _scoreCombo + 1 : _scoreCombo;
            SoundSystem.PlaySound(SoundConst.ComboSuccessfulJumpSfx, 1f, level);
            var bonus = ComboRule.Climb(ref _combo, ref _scoreCombo);
            if (bonus >= ComboRule.ConfettiLevel)
            {
                VfxContainer.Instance.SetConfettiVfx(character.CachedTransform.Position, bonus);
            }
            _score += bonus;
            Hub.ComboScoreUpdated.Fire(bonus);
            _alignedInARow++;
            AlignedLanding?.Invoke(_alignedInARow);
        }
        else
        {
            SoundSystem.PlaySound(SoundConst.SuccessfulJumpSfx);
            if (_alignedInARow >= 2)
            {
                // A streak worth having is heard to end.
                SoundSystem.PlaySound(SoundConst.StreakBreakSfx);
            }
            ComboRule.Break(ref _combo, ref _scoreCombo);
            _alignedInARow = 0;
            if (Exists(p) && Exists(q))
            {
                OffLineLanding?.Invoke(p.CachedTransform.Position.X - q!.CachedTransform.Position.X);
            }
        }
        _alignmentPair.Clear();

        // The run's score, and in a level its landings toward the target, each on its own signal.
        Hub.LevelProgressChanged.Fire(_score);
        if (_target > 0)
        {
            Hub.LandingsChanged.Fire(_landings);
        }
        var bestPassedBefore = _bestPassed;
        LandingFeedback(character);
        if (_score > PlayerProfile.Score)
        {
            PlayerProfile.Score = _score;
        }
        if (_platformsPassedCount > PlayerProfile.PlatformsPassedCount)
        {
            PlayerProfile.PlatformsPassedCount = _platformsPassedCount;
        }
        if (_bestPassed && !bestPassedBefore)
        {
            // The new best is on disk before "New best!" is drawn; later landings of the run wait for its end.
            PlayerProfile.SaveData();
        }
        BoostSpawner.UpdateHeight(PlatformSpawner.Height);
        Log.Info(LandingLines.Get(p.Id));
        if (_target > 0 && _landings >= _target && !_levelWon)
        {
            OnLevelWon(character);
        }
    }

    /// <summary>
    /// The landing that reaches the target: the world stops, the character stays where it stands, the camera
    /// frames the tower as at load, the celebration plays, the player moves on a level (in a level mode) and the
    /// win is announced. A completed level ends its run where it stands: no more platforms, and a later hit of one
    /// still flying neither scores nor fails the level over the win screen.
    /// </summary>
    private void OnLevelWon(BaseCharacter character)
    {
        _levelWon = true;
        // Won inside the start delay (by the testers' button), the run must not start sending after the win.
        _startWaits?.Stop();
        CharacterSpawner.StopSpawner();
        PlatformSpawner.StopSpawner();
        BoostSpawner.StopSpawner();
        // A platform still on its way would reach the character; the won tower stays as it stands.
        PlatformSpawner.RemoveUnusedPlatforms();
        DetachListeners();
        character.StayOnPlatform();
        CameraController.MoveTo(GameLoadState.Framing);
        PlayCelebration(character.CachedTransform.Position);
        SoundSystem.PlaySound(SoundConst.LevelCompleteSfx);
        var level = _gameModeData as LevelModeData;
        if (level is not null)
        {
            PlayerProfile.CurrentLevel = (int)Math.Min(int.MaxValue, PlayerProfile.CurrentLevel + 1L);
        }
        Log.Info("Level complete! " + (level?.LevelNumber ?? 0));
        Hub.LevelComplete.Fire();
    }

    private void PlayCelebration(Vector3 at)
    {
        var vfx = VfxContainer.Instance!;
        var offsets = Celebration.FireworkOffsets;
        for (var i = 0; i < offsets.Count; i++)
        {
            vfx.SetCelebrationFireworkVfx(at + offsets[i]);
        }
        if (Celebration.ConfettiCount > 0)
        {
            vfx.SetConfettiVfx(at + (Vector3.UnitY * Celebration.ConfettiHeight), Celebration.ConfettiCount);
        }
    }

    /// <summary>The squash and dust of every landing, and a firework the first time in a run the score passes the best.</summary>
    private void LandingFeedback(Characters.BaseCharacter character)
    {
        var feet = character.CachedTransform.Position;
        VfxContainer.Instance!.SetLandingVfx(feet);
        if (character.rootModel is { } model)
        {
            (character.GetComponent<LandingSquash>() ?? character.SceneObject.AddComponent<LandingSquash>()).Squash(model);
        }
        if (!_bestPassed && _bestAtRunStart > 0 && _score > _bestAtRunStart)
        {
            _bestPassed = true;
            VfxContainer.Instance.SetCelebrationFireworkVfx(feet + (Vector3.UnitY * 2.5f));
            SoundSystem.PlaySound(SoundConst.NewBestSfx);
            BestPassed?.Invoke();
        }
    }

    private void OnCharacterDied()
    {
        var character = _listenedCharacter!;
        var p = character.CurrentPlatform;
        VfxContainer.Instance!.SetExplosionVfx(character.CachedTransform.Position + (Vector3.UnitY * 1.5f));
        SoundSystem.PlaySound(SoundConst.CharacterShotDownSfx);
        DeathMoment?.Play();
        p?.Move?.Stop();
        CharacterSpawner.StopSpawner();
        PlatformSpawner.StopSpawner();
        BoostSpawner.StopSpawner();
        var platformData = _gameModeData!.PlatformSpawnerData!;
        CameraController.CameraBehaviourOnCharacterDied(0, platformData.MaxPlatforms, platformData.MaxPlatformsOnScreen, PlatformSpawner.PlatformsCount);
        EndGameMode();
        Log.Info(DeathLines.Get(p?.Id ?? 0));
    }

    private void EndGameMode()
    {
        CameraController.SetFollowTransform(null);
        DetachListeners();
        Hub.LevelFailed.Fire();
    }
}
