using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Random;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Engine.Tweens;
using Skyhop.Game.Characters;
using Skyhop.Game.Core;
using Skyhop.Game.Profile;
using Skyhop.Game.Replays;
using Skyhop.Game.UI.Screens;
using Skyhop.Game.World.Platforms;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Autoplay;

/// <summary>
/// Plays the game as a player would: it watches the incoming platform's flight and the character, knows
/// how a jump rises and falls, and touches the screen when a jump will land cleanly (on a platform in line
/// with the last one when it can). It presses the lobby's play button (or, playing levels, its level
/// button), after a death the fail screen's restart button (every fifth time its back-to-lobby button) and,
/// after a won level, the win screen's continue. <see cref="TimingError"/> makes it tap early or late, so it can miss.
/// </summary>
public sealed class Autoplayer : Component, IFrameCallback
{
    /// <summary>Furthest ahead, in seconds, the autoplayer looks for a platform's arrival.</summary>
    private const float Horizon = 6f;

    // Room for a character's or a platform's colliders, so looking them up grows nothing in play.
    private readonly List<BoxCollider> _colliders = new(16);
    private RandomSource _random = new(1);
    private Phase _phase = Phase.Waiting;
    private double _phaseSince;
    private BaseCharacter? _character;
    private BoxCollider? _body;
    private readonly JumpProfile _profile = new(new Skyhop.Engine.Animation.AnimationCurve(), 0f, 0f, 0f, 0f);
    private BasePlatform? _target;
    private BoxCollider? _targetTop;
    private PathTween? _flight;
    private bool _planned;
    private double _tapAt;
    private float _plannedBottom;
    private double _tapTime = -1;
    private float _tapBottom;
    private bool _liftSeen;
    private readonly PendingPress _press = new();
    private bool _startLevelSet;
    private int _lobbyVisits;

    private enum Phase
    {
        Waiting,
        Lobby,
        Playing,
        Dead,
        Won,
        Wardrobe,
    }

    // The steps of a wardrobe visit: pick an item, buy it, leave once the purchase has played, then wait for the lobby.
    private enum WardrobeStep
    {
        Pick,
        Buy,
        Leave,
        Back,
    }

    private WardrobeStep _wardrobeStep;
    private bool _wardrobeVisited;

    public CharacterSpawner CharacterSpawner { get; set; } = null!;

    public PlatformSpawner PlatformSpawner { get; set; } = null!;

    /// <summary>Most seconds a tap lands early or late (drawn anew for every platform); 0 plays perfectly.</summary>
    public float TimingError { get; set; }

    public AutoplaySettings Settings { get; set; } = new();

    /// <summary>Play the daily tower (the lobby's daily button) instead of the arcade mode.</summary>
    public bool PlayDaily { get; set; }

    /// <summary>Play the level mode from <see cref="StartLevel"/> on instead of the arcade mode.</summary>
    public bool PlayLevels { get; set; }

    /// <summary>The level the autoplayer starts at when it plays levels (as if the ones before were completed).</summary>
    public int StartLevel { get; set; } = 1;

    /// <summary>The screens whose buttons the autoplayer presses.</summary>
    public ScreenContainer Screens
    {
        get => _press.Screens!;
        set => _press.Screens = value;
    }

    /// <summary>Every this many deaths the autoplayer goes back to the lobby instead of restarting (0: it always restarts).</summary>
    public int LobbyEvery { get; set; } = 5;

    /// <summary>
    /// After the first run and after this one it goes back to the lobby whatever <see cref="LobbyEvery"/> says
    /// (0: neither), so a session is measured in the same place at its start and its end.
    /// </summary>
    public int LastRun { get; set; }

    /// <summary>Plays arcade and level runs by turns: the lobby's play button, then its level button at the next visit, and so on.</summary>
    public bool AlternateModes { get; set; }

    /// <summary>Deaths seen so far.</summary>
    public int Deaths { get; private set; }

    /// <summary>Raised once a screen button has taken a press (a recording notes the frame).</summary>
    public event Action<MenuPress>? Pressed
    {
        add => _press.Pressed += value;
        remove => _press.Pressed -= value;
    }

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Seeds the autoplayer's own mistakes, so they never change the world's random draws.</summary>
    public void Seed(int seed) => _random = new RandomSource(seed);

    void IFrameCallback.OnFrame(float deltaTime)
    {
        var now = Time.TimeSinceStart;
        switch (_phase)
        {
            case Phase.Lobby when now - _phaseSince >= Settings.LobbyDelay && AlternateModes && !_wardrobeVisited && Screens?.WardrobeScreen is not null:
                // An alternating session looks in at the wardrobe once per lobby visit, buying what it can afford.
                _wardrobeVisited = true;
                _wardrobeStep = WardrobeStep.Pick;
                Enter(Phase.Wardrobe);
                Press(MenuPress.Wardrobe);
                break;
            case Phase.Wardrobe when now - _phaseSince >= Settings.LobbyDelay:
                VisitWardrobe(Screens.WardrobeScreen!);
                break;
            case Phase.Lobby when now - _phaseSince >= Settings.LobbyDelay:
                // The lobby's play (or level) button: a fresh mode for the screens, then the level (whose
                // start sets the phase from inside the press).
                _phase = Phase.Waiting;
                if (PlayLevels && !_startLevelSet)
                {
                    // Starts where it was told, as if the levels before had been completed; without a level
                    // asked for it plays on from the save, so a player's progress is never wound back.
                    _startLevelSet = true;
                    if (StartLevel >= 1)
                    {
                        PlayerProfile.CurrentLevel = StartLevel - 1;
                    }
                }
                Press(NextRun());
                break;
            case Phase.Won when now - _phaseSince >= Settings.RestartDelay:
                // The win screen's continue: the reward flies in, then the next level starts.
                _phase = Phase.Waiting;
                Press(MenuPress.Continue);
                break;
            case Phase.Dead when now - _phaseSince >= Settings.RestartDelay:
                // The fail screen's restart button, and every fifth death (and around a measured session) its way back to the lobby.
                _phase = Phase.Waiting;
                Press(GoesToLobby(Deaths) ? MenuPress.Lobby : MenuPress.Restart);
                break;
            case Phase.Playing:
                Play(now);
                break;
        }
    }

    protected override void OnCreated()
    {
        Hub.GameModeGenerationCompleted.Subscribe(_ => Enter(Phase.Lobby)).BindTo(this);
        Hub.LevelStarted.Subscribe(() =>
        {
            _wardrobeVisited = false;
            Enter(Phase.Playing);
        }).BindTo(this);
        Hub.LevelFailed.Subscribe(() =>
        {
            Deaths++;
            Enter(Phase.Dead);
        }).BindTo(this);
        Hub.LevelComplete.Subscribe(() => Enter(Phase.Won)).BindTo(this);
    }

    protected override void OnEnabled()
    {
        Runtime.Frames.Register(GameFrameOrder.Autoplayer, this);
        Runtime.Frames.Register(GameFrameOrder.ScriptedPresses, _press);
    }

    protected override void OnDisabled()
    {
        Runtime.Frames.Unregister(GameFrameOrder.Autoplayer, this);
        Runtime.Frames.Unregister(GameFrameOrder.ScriptedPresses, _press);
    }

    // Alternating sessions take play, the level button and (when the lobby has a day) the daily button by turns.
    private MenuPress NextRun()
    {
        if (PlayDaily)
        {
            return MenuPress.Daily;
        }
        if (PlayLevels)
        {
            return MenuPress.PlayLevel;
        }
        if (!AlternateModes)
        {
            return MenuPress.Play;
        }
        var turns = Screens?.LobbyScreen.Today is null ? 2 : 3;
        return (_lobbyVisits++ % turns) switch
        {
            0 => MenuPress.Play,
            1 => MenuPress.PlayLevel,
            _ => MenuPress.Daily,
        };
    }

    private bool GoesToLobby(int run) => (LobbyEvery > 0 && run % LobbyEvery == 0) || (LastRun > 0 && (run == 1 || run == LastRun));

    // The choice is made here; the click lands where a pointer's click would, later in the frame (and
    // again each frame until the button takes it).
    private void Press(MenuPress press) => _press.Set(press);

    private void VisitWardrobe(Skyhop.Game.UI.Wardrobe.WardrobeScreen wardrobe)
    {
        if (_press.IsPending)
        {
            return;
        }
        _phaseSince = Time.TimeSinceStart;
        switch (_wardrobeStep)
        {
            case WardrobeStep.Pick when wardrobe.IsOpen:
                var affordable = wardrobe.CheapestAffordable() is not null;
                _wardrobeStep = affordable ? WardrobeStep.Buy : WardrobeStep.Back;
                Press(affordable ? MenuPress.WardrobeItem : MenuPress.WardrobeBack);
                break;
            case WardrobeStep.Buy when wardrobe.PromptOpen:
                _wardrobeStep = WardrobeStep.Leave;
                Press(MenuPress.WardrobeBuy);
                break;
            case WardrobeStep.Leave when !wardrobe.PromptOpen:
                _wardrobeStep = WardrobeStep.Back;
                Press(MenuPress.WardrobeBack);
                break;
            case WardrobeStep.Back when !wardrobe.IsOpen:
                Enter(Phase.Lobby);
                break;
        }
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseSince = Time.TimeSinceStart;
        _target = null;
        _planned = false;
    }

    private void Play(double now)
    {
        var character = CharacterSpawner.CurrentCharacter;
        if (character is null || character.Jump is not { } jump)
        {
            return;
        }
        if (!ReferenceEquals(character, _character))
        {
            Adopt(character);
        }
        var bottom = Bottom(_body!.WorldBox());
        if (jump.IsActive)
        {
            LearnLift(now, bottom);
            return;
        }

        var target = TowerReading.NextPlatform(PlatformSpawner);
        if (!ReferenceEquals(target, _target))
        {
            _target = target;
            _targetTop = target is null ? null : TowerReading.TopFace(target, _colliders);
            _flight = null;
            _planned = false;
        }
        if (target is null || _targetTop is null)
        {
            return;
        }
        _flight ??= Runtime.Tweens.FindRunning<PathTween>(target.CachedTransform);
        if (_flight is not { HasStarted: true })
        {
            _flight = null;
            return;
        }
        if (!_planned || MathF.Abs(bottom - _plannedBottom) > 1e-3f)
        {
            Plan(now, character, bottom);
        }
        if (_planned && now + 1e-6 >= _tapAt)
        {
            Tap(now, bottom);
            _planned = false;
            _target = null;
        }
    }

    /// <summary>
    /// Picks the moment to tap for the incoming platform: its flight is read ahead frame by frame; a tap is
    /// clean when the platform reaches the character while the jump holds the feet above its top. Of the
    /// clean moments the one whose landing stops the platform nearest the wanted place wins.
    /// </summary>
    private void Plan(double now, BaseCharacter character, float bottom)
    {
        _planned = true;
        _plannedBottom = bottom;
        var dt = Time.FixedDeltaTime;
        var topBox = _targetTop!.WorldBox();
        var bodyHalf = _body!.WorldBox().AabbHalf().X;
        var topY = topBox.Center.Y + topBox.AabbHalf().Y;
        // The platform turns square as it arrives, so its reach lies between its turned width now and its
        // square width: the feet must be above it from the earliest to the latest moment it can meet them.
        var entry = ArrivalWithin(topBox.AabbHalf().X + bodyHalf, character, 0f);
        var entryLate = ArrivalWithin(topBox.HalfExtents.X + bodyHalf, character, entry);
        if (float.IsPositiveInfinity(entry)
            || !_profile.TryWindow(topY - bottom + Settings.Clearance, out var above, out var below)
            || !_profile.TryWindow(topY - bottom, out _, out var landing))
        {
            // Nothing to clear, or too high to clear: no tap helps.
            _planned = false;
            _tapAt = double.MaxValue;
            return;
        }
        var first = above + Settings.Margin;
        var last = below - Settings.Margin;
        var goal = AlignmentGoal(character, ForecastX(0f, character));
        var best = -1f;
        var bestMiss = float.MaxValue;
        var spread = float.IsPositiveInfinity(entryLate) ? 0f : entryLate - entry;
        for (var lead = first; lead + spread <= last && lead <= entry; lead += dt)
        {
            // Tapping `lead` seconds before the platform arrives; the landing comes `landing` after the tap.
            var miss = MathF.Abs(ForecastX(entry - lead + landing, character) - goal);
            if (miss < bestMiss - 1e-4f)
            {
                bestMiss = miss;
                best = lead;
            }
        }
        if (best < 0f)
        {
            // No clean moment is left: jump anyway at the middle of the window, as a player would.
            best = MathF.Min(entry, 0.5f * (above + below));
        }
        var error = TimingError > 0f ? _random.Range(-TimingError, TimingError) : 0f;
        _tapAt = now + entry - best + error;
    }

    /// <summary>Seconds from now until the platform first comes within <paramref name="reach"/> of the character (infinity if not soon).</summary>
    private float ArrivalWithin(float reach, BaseCharacter character, float from)
    {
        var dt = Time.FixedDeltaTime;
        for (var tau = from; tau < Horizon; tau += dt)
        {
            if (MathF.Abs(ForecastX(tau, character)) <= reach)
            {
                return tau;
            }
        }
        return float.PositiveInfinity;
    }

    /// <summary>The platform's sideways distance from the character <paramref name="tau"/> seconds from now.</summary>
    private float ForecastX(float tau, BaseCharacter character)
    {
        var local = _flight!.LocalPositionAfter(tau);
        var parent = _target!.CachedTransform.Parent;
        var world = parent is null ? local : parent.TransformPoint(local);
        return world.X - character.CachedTransform.Position.X;
    }

    /// <summary>Where the landing should stop the platform: in line with the last one if it comes from that side, else near the column.</summary>
    private static float AlignmentGoal(BaseCharacter character, float incomingX)
    {
        var previous = character.CurrentPlatform;
        if (previous is null || previous.SceneObject.IsDestroyed)
        {
            return 0f;
        }
        var px = previous.CachedTransform.Position.X - character.CachedTransform.Position.X;
        return MathF.Abs(px) <= GameFlow.AlignmentTolerance || MathF.Sign(px) == MathF.Sign(incomingX) ? px : 0f;
    }

    private void Tap(double now, float bottom)
    {
        // A tap on the open stage, where no button is: the game's, as the interface would decide.
        Runtime.Input.AddTap();
        _tapTime = now;
        _tapBottom = bottom;
        _liftSeen = false;
        Taps++;
    }

    /// <summary>Times the crouch of every jump, so the next plan uses what the jump really took.</summary>
    private void LearnLift(double now, float bottom)
    {
        if (_liftSeen || _tapTime < 0 || bottom <= _tapBottom + 1e-4f)
        {
            return;
        }
        _liftSeen = true;
        _profile.LiftDelay = (float)(now - _tapTime) - Time.FixedDeltaTime;
    }

    private void Adopt(BaseCharacter character)
    {
        _character = character;
        _body = TowerReading.SolidBody(character.SceneObject, _colliders);
        if (_body is null)
        {
            throw new InvalidOperationException("Autoplayer:: the character has no solid body.");
        }
        var jump = character.GetComponent<Jump>() ?? throw new InvalidOperationException("Autoplayer:: the character has no jump.");
        // One profile, made with the player, describes each character in turn (its lift learnt again from the crouch).
        TowerReading.DescribeJump(_profile, jump, Time.FixedDeltaTime);
    }

    private static float Bottom(in OrientedBox box) => box.Center.Y - box.AabbHalf().Y;
}
