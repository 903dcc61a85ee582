using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Skyhop.Engine.Tweens;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.Audio;
using Skyhop.Game.Authoring;
using Skyhop.Game.World.Platforms;

namespace Skyhop.Game.Characters;

/// <summary>
/// Moves the character straight up and down on a tap: after a crouch clip it rises along an authored
/// curve on every physics step, then sinks at a constant speed until any platform face is touched.
/// Keeps the jump parameters of the look's state machine up to date and plays the jump sound.
/// </summary>
public sealed class Jump : Component, IJump, IEngineFixedUpdate, IContactHandler
{
    public static readonly int Grounded = Animator.StringToHash("Grounded");
    public static readonly int JumpUp = Animator.StringToHash("JumpUp");
    public static readonly int JumpDown = Animator.StringToHash("JumpDown");

    public PhysicsBody rb = null!;

    /// <summary>Jumps allowed before landing (1: no air jumps).</summary>
    public int jumpCount = 1;

    /// <summary>World units the curve's value is scaled by.</summary>
    public float jumpHeight;

    /// <summary>Curve time per second: the curve part of a jump lasts 1 / jumpSpeed seconds.</summary>
    public float jumpSpeed;

    /// <summary>World units per second of sinking once the curve has ended.</summary>
    public float fallSpeed;

    /// <summary>Height factor over curve time 0 to 1.</summary>
    public AnimationCurve animationCurve = new();

    // A look's crouch clips, made once per authored clip and shared: wearing a look again builds none.
    private static readonly ConditionalWeakTable<AnimationClip, CustomAnimationClip> CrouchClips = new();
    // Room for the crouch clips of every look a character grows through.
    private readonly List<CustomAnimationClip> _animationClips = new(16);
    private readonly Action _enablePhysicsAction;
    // Crouch calls made ahead and kept: a jump takes one whose last run is over, so it makes no tween.
    // A jump can come while an earlier jump's call still waits, hence more than one.
    private const int CrouchCallsAhead = 2;
    private readonly List<Sequence> _crouchCalls = new(CrouchCallsAhead);
    // Trigger ids by clip id, hashed once each, so a jump builds no text and hashes nothing.
    private readonly int?[] _preJumpTriggers = new int?[10];
    private readonly int?[] _airJumpTriggers = new int?[10];
    private Animator? _animator;
    private AnimatorPose? _pose;
    private float _timeElapsed;
    private uint _jumpCounter;
    private bool _jumpActivate;
    private bool _isActive;
    private Vector3 _startPosition;
    private bool _enablePhysics;
    private Vector3 _prevPosition;
    private CustomAnimationClip? _currentAnimationClip;
    private bool _enabled;

    public Jump() => _enablePhysicsAction = EnablePhysics;

    /// <summary>The jump's own switch (not the component's): false until the character enables it.</summary>
    bool IJump.Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public bool IsActive
    {
        get => _isActive;
        private set
        {
            _isActive = value;
            if (_animator is not null)
            {
                _animator.SetBool(Grounded, !value);
                _animator.SetBool(JumpUp, false);
                _animator.SetBool(JumpDown, false);
            }
        }
    }

    public IReadOnlyList<CustomAnimationClip> AnimationClips => _animationClips;

    public CustomAnimationClip? CurrentAnimationClip => _currentAnimationClip;

    /// <summary>True once the crouch has played and the body is being driven.</summary>
    public bool PhysicsEnabled => _enablePhysics;

    public uint JumpCounter => _jumpCounter;

    public void Do(Action? callback)
    {
        if ((long)_jumpCounter >= jumpCount)
        {
            return;
        }
        _jumpActivate = true;
        SoundSystem.PlaySound(SoundConst.JumpSfx, 1f);
        // The crouch starts at the next physics step; the drawn look squashes in this frame already.
        _pose?.ShowTap();
        callback?.Invoke();
    }

    public void SetAnimator(Animator? animator)
    {
        _animator = animator;
        _pose = animator?.GetComponent<AnimatorPose>();
        if (animator is null)
        {
            return;
        }
        // Earlier looks' clips stay in front: the list is only ever appended to.
        var clips = animator.AnimationClips;
        for (var i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name.Contains("PreJump", StringComparison.Ordinal))
            {
                var clip = CrouchClips.GetValue(clips[i], static c => new CustomAnimationClip(ControllerReader.CustomClipId(c.Name), c.Length));
                _animationClips.Add(clip);
                // Hashed now, so the first jump with this clip builds no text.
                TriggerId(_preJumpTriggers, "PreJump", clip.ClipId);
                TriggerId(_airJumpTriggers, "AirJump", clip.ClipId);
            }
        }
    }

    public void FixedUpdate()
    {
        if (!_enabled)
        {
            return;
        }
        if (_jumpActivate)
        {
            IsActive = true;
            _jumpCounter++;
            if (_jumpCounter < 2)
            {
                PreJumpLogic();
            }
            else
            {
                AirJumpLogic();
            }
            _jumpActivate = false;
        }
        if (!_enablePhysics)
        {
            return;
        }
        if (_isActive)
        {
            var dt = Time.FixedDeltaTime;
            _timeElapsed += dt * jumpSpeed;
            var p = rb.Position;
            var height = _timeElapsed > 1f
                ? p.Y - (fallSpeed * dt)
                : _startPosition.Y + (animationCurve.Evaluate(_timeElapsed) * jumpHeight);
            rb.MovePosition(new Vector3(p.X, height, p.Z));
            // The move is applied by the coming physics step, so this compares the last step's motion.
            var now = rb.Position;
            var rising = now.Y - _prevPosition.Y > 0f;
            _prevPosition = now;
            if (rising)
            {
                RisingLogic();
            }
            else
            {
                FallingLogic();
            }
        }
        else
        {
            _timeElapsed = 0f;
            _jumpCounter = 0;
            _enablePhysics = false;
        }
    }

    public void OnContactBegin(in Contact contact)
    {
        if (contact.Other.GetComponent<PlatformSide>() is null)
        {
            return;
        }
        IsActive = false;
        _jumpActivate = false;
    }

    private void PreJumpLogic()
    {
        _timeElapsed = 0f;
        _startPosition = rb.Position;
        _prevPosition = _startPosition;
        var random = Runtime.Random;
        var r = random.Range(1, 101);
        var index = r >= 80 && _animationClips.Count >= 2 ? random.Range(1, _animationClips.Count) : 0;
        _currentAnimationClip = _animationClips.Count > 0 ? _animationClips[index] : null;
        if (_currentAnimationClip is null)
        {
            // A look without crouch clips leaves the ground at once.
            _enablePhysics = true;
            return;
        }
        _animator?.SetTrigger(TriggerId(_preJumpTriggers, "PreJump", _currentAnimationClip.ClipId));
        StartCrouchCall(index);
    }

    private void AirJumpLogic()
    {
        _timeElapsed = 0f;
        _startPosition = rb.Position;
        if (_currentAnimationClip is not null)
        {
            _animator?.SetTrigger(TriggerId(_airJumpTriggers, "AirJump", _currentAnimationClip.ClipId));
        }
    }

    private void RisingLogic()
    {
        _animator?.SetBool(JumpUp, true);
        _animator?.SetBool(JumpDown, false);
    }

    private void FallingLogic()
    {
        _animator?.SetBool(JumpUp, false);
        _animator?.SetBool(JumpDown, true);
    }

    private void EnablePhysics() => _enablePhysics = true;

    protected override void OnCreated()
    {
        for (var i = 0; i < CrouchCallsAhead; i++)
        {
            _crouchCalls.Add(Runtime.Tweens.PrepareDelayedCall(_enablePhysicsAction));
        }
    }

    // A call still waiting ends with its run, as any delayed call does.
    protected override void OnDestroyed() => _crouchCalls.Clear();

    /// <summary>Leaves the ground when the crouch clip <paramref name="index"/> has played.</summary>
    private void StartCrouchCall(int index)
    {
        var seconds = _animationClips[index].ClipTime;
        var tweens = Runtime.Tweens;
        // A call still waiting keeps its own time (it belongs to an earlier jump).
        for (var i = 0; i < _crouchCalls.Count; i++)
        {
            if (tweens.CanRelaunch(_crouchCalls[i], _enablePhysicsAction))
            {
                tweens.DelayedCall(_crouchCalls[i], seconds, _enablePhysicsAction);
                return;
            }
        }
        _crouchCalls.Add(tweens.DelayedCall(seconds, _enablePhysicsAction));
    }

    private static int TriggerId(int?[] cache, string prefix, int clipId)
    {
        if ((uint)clipId < (uint)cache.Length)
        {
            return cache[clipId] ??= Animator.StringToHash(prefix + clipId.ToString(CultureInfo.InvariantCulture));
        }
        return Animator.StringToHash(prefix + clipId.ToString(CultureInfo.InvariantCulture));
    }
}
