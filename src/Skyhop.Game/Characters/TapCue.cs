using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Engine.Tweens;
using Skyhop.Game.Autoplay;
using Skyhop.Game.World.Platforms;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Characters;

/// <summary>
/// Shows when to tap for the platform flying in: a ring around the character closes from wide to the
/// character's size, reaching it at the moment a tap lands best, and glows until the last tap that still
/// lands. The moment is read from the platform's own flight and the jump's own curve, once per platform.
/// </summary>
public sealed class TapCue : Component, IFrameCallback
{
    private const float Horizon = 6f;

    private readonly List<BoxCollider> _colliders = new(16);
    private readonly JumpProfile _profile = new(new Skyhop.Engine.Animation.AnimationCurve(), 0f, 0f, 0f, 0f);
    private BaseCharacter? _adopted;
    private BoxCollider? _body;
    private BasePlatform? _target;
    private PathTween? _flight;
    private bool _planned;
    private double _shownAt;
    private double _tapAt;
    private double _closesAt;
    private double _opensAt;
    private Renderer? _ringRenderer;

    public PlatformSpawner PlatformSpawner { get; set; } = null!;

    public CharacterSpawner CharacterSpawner { get; set; } = null!;

    /// <summary>Whether a run is on (the cue shows only then).</summary>
    public Func<bool> IsRunning { get; set; } = static () => false;

    /// <summary>The ring drawn around the character; the cue works without one (headless tests read the moments).</summary>
    public Transform? Ring { get; set; }

    /// <summary>Where the ring's centre stands above the character's feet.</summary>
    public Vector3 RingCenter { get; set; }

    /// <summary>The ring's scale when the platform is sent, shrinking to 1 at the best moment.</summary>
    public float StartScale { get; set; } = 3f;

    /// <summary>The ring's colour while it closes; at the best moment it takes the look's own colour.</summary>
    public Color ClosingColor { get; set; } = Color.White;

    /// <summary>How far above the platform's top the feet should be as it comes in, in world units.</summary>
    public float Clearance { get; set; } = 0.06f;

    private Color _peakColor = Color.White;

    /// <summary>Whether a cue is planned for the incoming platform.</summary>
    public bool HasCue => _planned;

    /// <summary>When (time since start) a tap lands best.</summary>
    public double TapAt => _tapAt;

    /// <summary>The earliest and the latest moment a tap clears the platform's top as it comes in.</summary>
    public double OpensAt => _opensAt;

    public double ClosesAt => _closesAt;

    /// <summary>0 as the platform is sent, 1 at the best moment and after it.</summary>
    public float Progress { get; private set; }

    protected override void OnCreated()
    {
        if (Ring is not null)
        {
            _ringRenderer = Ring.SceneObject.GetComponentInChildren<Renderer>();
            _peakColor = _ringRenderer?.Color ?? Color.White;
            Ring.SceneObject.SetActive(false);
        }
    }

    protected override void OnEnabled() => Runtime.Frames.Register(GameFrameOrder.TapCue, this);

    protected override void OnDisabled() => Runtime.Frames.Unregister(GameFrameOrder.TapCue, this);

    void IFrameCallback.OnFrame(float deltaTime)
    {
        var character = CharacterSpawner.CurrentCharacter;
        if (!IsRunning() || character is null || character.Jump is not { } jump || jump.IsActive)
        {
            Hide();
            return;
        }
        if (!ReferenceEquals(character, _adopted))
        {
            Adopt(character);
        }
        var target = TowerReading.NextPlatform(PlatformSpawner);
        if (!ReferenceEquals(target, _target))
        {
            _target = target;
            _flight = null;
            _planned = false;
        }
        if (target is null)
        {
            Hide();
            return;
        }
        var now = Time.TimeSinceStart;
        if (!_planned)
        {
            _flight ??= Runtime.Tweens.FindRunning<PathTween>(target.CachedTransform);
            if (_flight is not { HasStarted: true } || !Plan(now, character, target))
            {
                Hide();
                return;
            }
        }
        if (now > _closesAt)
        {
            Hide();
            return;
        }
        var span = _tapAt - _shownAt;
        Progress = span > 0 ? (float)Math.Clamp((now - _shownAt) / span, 0.0, 1.0) : 1f;
        Show(character);
    }

    /// <summary>
    /// Reads the flight ahead: when the platform first comes within reach of the character, and over which
    /// tap moments the jump holds the feet above its top then; the best moment is the middle of those.
    /// </summary>
    private bool Plan(double now, BaseCharacter character, BasePlatform target)
    {
        var top = TowerReading.TopFace(target, _colliders);
        if (top is null || _body is null)
        {
            return false;
        }
        var topBox = top.WorldBox();
        var bodyBox = _body.WorldBox();
        var bottom = bodyBox.Center.Y - bodyBox.AabbHalf().Y;
        var topY = topBox.Center.Y + topBox.AabbHalf().Y;
        // The platform turns square as it comes in: it first meets the character at its turned width and is
        // under it all at its square width; the feet must be above its top over that whole span.
        var entry = ArrivalWithin(topBox.AabbHalf().X + bodyBox.AabbHalf().X, character, 0f);
        var entryLate = ArrivalWithin(topBox.HalfExtents.X + bodyBox.AabbHalf().X, character, entry);
        // The early side keeps a little clearance (a tap that only just clears lands back); the late side is
        // the last moment the feet are above the top at all.
        if (float.IsPositiveInfinity(entry)
            || !_profile.TryWindow(topY - bottom + Clearance, out _, out var below)
            || !_profile.TryWindow(topY - bottom, out var above, out _))
        {
            return false;
        }
        var spread = float.IsPositiveInfinity(entryLate) ? 0f : entryLate - entry;
        if (below - spread < above)
        {
            return false;
        }
        _planned = true;
        _shownAt = now;
        _opensAt = now + entry - (below - spread);
        _closesAt = now + entry - above;
        _tapAt = 0.5 * (_opensAt + _closesAt);
        return true;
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

    private float ForecastX(float tau, BaseCharacter character)
    {
        var local = _flight!.LocalPositionAfter(tau);
        var parent = _target!.CachedTransform.Parent;
        var world = parent is null ? local : parent.TransformPoint(local);
        return world.X - character.CachedTransform.Position.X;
    }

    private void Show(BaseCharacter character)
    {
        if (Ring is null)
        {
            return;
        }
        if (!Ring.SceneObject.ActiveSelf)
        {
            Ring.SceneObject.SetActive(true);
        }
        // Closing slowly at first and quickly near the moment, as the platform itself slows in.
        var p = Progress;
        var scale = 1f + ((StartScale - 1f) * (1f - p) * (1f - p));
        Ring.Position = character.CachedTransform.Position + RingCenter;
        Ring.LocalScale = new Vector3(scale, scale, scale);
        if (_ringRenderer is not null)
        {
            _ringRenderer.Color = p >= 1f ? _peakColor : Color.Lerp(ClosingColor, _peakColor, p * p);
        }
    }

    private void Hide()
    {
        Progress = 0f;
        if (Ring is not null && Ring.SceneObject.ActiveSelf)
        {
            Ring.SceneObject.SetActive(false);
        }
    }

    private void Adopt(BaseCharacter character)
    {
        _adopted = character;
        _body = TowerReading.SolidBody(character.SceneObject, _colliders);
        if (character.GetComponent<Jump>() is not { } jump)
        {
            return;
        }
        TowerReading.DescribeJump(_profile, jump, Time.FixedDeltaTime);
    }
}
