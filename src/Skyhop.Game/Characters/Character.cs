using System.Collections;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Game.Audio;
using Skyhop.Game.Core;
using Skyhop.Game.World.Platforms;
using Skyhop.Game.World.Skins;
using Skyhop.Game.World.Vfx;

namespace Skyhop.Game.Characters;

/// <summary>
/// The character: wears a look of its skin, judges contacts by the platform face met, plays its death,
/// idle and eating animations, and grows to its next look after enough increase boosts.
/// </summary>
public sealed class Character : BaseCharacter, IContactHandler
{
    public static readonly int DeadLeft = Animator.StringToHash("Dead_l");
    public static readonly int DeadRight = Animator.StringToHash("Dead_r");
    public static readonly int Eat = Animator.StringToHash("Eat");
    public static readonly int IdleBlend = Animator.StringToHash("IdleBlend");

    /// <summary>Name of the idle state on layer 0 that a level-up waits for.</summary>
    public const string IdleStateName = "Blend Tree";

    private readonly Action _badSide;
    private readonly Action _goodSide;
    private readonly Action _sameSide;
    private readonly Action _levelUp;
    private readonly Action _removeSkin;
    private Routine? _idleWatch;
    private bool _levelUpPending;
    /// <summary>Farthest below a top face the character's feet may be when the top judges a landing and still step up onto it.</summary>
    public const float StepUpLimit = 0.1f;

    private SceneObject? _skin;
    private Prefab? _skinTemplate;
    private Contact _touch;
    private SubSkinData? _subSkinData;
    private byte _skinLevel;
    private byte _maxSkinLevel;
    private Animator? _animator;
    private bool _useSkinLevel;
    private uint _currentBoostCount;

    public Character()
    {
        _badSide = BadSide;
        _goodSide = GoodSide;
        _sameSide = SameSide;
        _levelUp = LevelUp;
        _removeSkin = RemoveSkin;
    }

    // Its idle watcher is made with it and started at the first landing that waits for the idle pose.
    protected override void OnCreated() => _idleWatch = PrepareRoutine(LevelUpWhenIdle());

    public byte SkinLevel => _skinLevel;

    public byte MaxSkinLevel => _maxSkinLevel;

    public bool LevelUpPending => _useSkinLevel;

    public uint CurrentBoostCount => _currentBoostCount;

    public SceneObject? Skin => _skin;

    /// <summary>Where looks taken off wait to be worn again (its spawner's); without one they are destroyed.</summary>
    public LookShelf? Looks { get; set; }

    public Animator? Animator => _animator;

    public override void SetSkinData(SkinData skinData)
    {
        base.SetSkinData(skinData);
        _skinLevel = 0; // a new skin starts at its first level
        _maxSkinLevel = (byte)Math.Min(skinData.SubSkinDatas.Count, byte.MaxValue);
    }

    public override void UpdateSkin()
    {
        _currentBoostCount = 0;
        Hub.UpdateBoostProgress.Fire(0f);
        _subSkinData = _skinData!.GetSubSkinData(_skinLevel);
        _skinTemplate = _subSkinData.Template;
        var parent = rootModel ?? Transform;
        _skin = Looks?.Take(_skinTemplate, parent) ?? _skinTemplate.Instantiate(parent);
        _animator = _skin.GetComponentInChildren<Animator>();
        _jump?.SetAnimator(_animator);
        _animator?.SetFloat(IdleBlend, Runtime.Random.Range(0, 2) == 0 ? 0f : 1f);
    }

    public override void RemoveSkin()
    {
        if (_skin is not null && Looks is { } shelf && _skinTemplate is not null)
        {
            shelf.Put(_skinTemplate, _skin);
        }
        else
        {
            _skin?.Destroy();
        }
        _skin = null;
        _skinTemplate = null;
    }

    public override void Increase()
    {
        _animator?.SetTrigger(Eat);
        if (_skinLevel + 1 >= _maxSkinLevel)
        {
            return;
        }
        _currentBoostCount++;
        var progress = _currentBoostCount / (float)_subSkinData!.MaxBoostCount;
        Hub.UpdateBoostProgress.Fire(progress);
        if (progress >= 1f)
        {
            _useSkinLevel = true;
            _skinLevel++;
        }
    }

    public override void Decrease()
    {
    }

    public void OnContactBegin(in Contact contact)
    {
        if (!CollisionEnabled)
        {
            return;
        }
        var side = contact.Other.GetComponent<PlatformSide>();
        // A platform cleared this frame (a new tower was just laid out) is gone at the frame's end; it
        // must not kill the character standing where the new tower begins.
        if (side is null || side.Platform is { SceneObject.IsDestroyPending: true })
        {
            return;
        }
        _currentPlatform = side.Platform;
        _touch = contact;
        var used = _currentPlatform is { AlreadyUsed: true };
        side.Touched(_badSide, used ? _sameSide : _goodSide);
    }

    private void BadSide() => OnDied();

    private void GoodSide()
    {
        StepOntoTop();
        OnSuccessfulJump();
    }

    /// <summary>A face of a platform already scored (or of the initial column): neither a score nor a death.</summary>
    private void SameSide() => StepOntoTop();

    /// <summary>
    /// A top face that judged a landing while the platform slid into the character's feet (feet a little
    /// below its top) would push the character aside; it stands on the top instead.
    /// </summary>
    private void StepOntoTop()
    {
        var top = _touch.Other.WorldBox();
        var own = _touch.Collider.WorldBox();
        var gap = (top.Center.Y + top.HalfExtents.Y) - (own.Center.Y - own.HalfExtents.Y);
        if (gap > 0f && gap <= StepUpLimit)
        {
            rb.Position += new System.Numerics.Vector3(0f, gap, 0f);
        }
    }

    protected override void OnSuccessfulJump()
    {
        base.OnSuccessfulJump();
        // The haptics layer skips the tap while vibration is switched off.
        Runtime.Platform.Haptics.LightTap();
        if (IsIdle())
        {
            _levelUp();
            return;
        }
        // One watcher per character waits for the idle pose; a landing only asks it to level up then.
        if (_idleWatch is not { IsRunning: true })
        {
            _levelUpPending = false;
            _idleWatch = _idleWatch is { IsPrepared: true } prepared ? StartRoutine(prepared) : StartRoutine(LevelUpWhenIdle());
        }
        _levelUpPending = true;
    }

    private bool IsIdle() => _animator is null || _animator.GetCurrentAnimatorStateInfo(0).IsName(IdleStateName);

    protected override void OnDied()
    {
        base.OnDied();
        var direction = _currentPlatform?.Move?.Direction ?? default;
        var left = direction.X < 0f;
        var clipName = left ? "Dead_l" : "Dead_r";
        var length = 0f;
        if (_animator is not null)
        {
            var clips = _animator.AnimationClips;
            for (var i = 0; i < clips.Count; i++)
            {
                if (clips[i].Name.Contains(clipName, StringComparison.Ordinal))
                {
                    length = clips[i].Length;
                    break;
                }
            }
            _animator.SetTrigger(left ? DeadLeft : DeadRight);
        }
        StartRoutine(WaitAndDoAction(length, _removeSkin));
    }

    private void LevelUp()
    {
        if (_animator is null || !_useSkinLevel)
        {
            return;
        }
        SoundSystem.PlaySound(SoundConst.CharacterRisingSfx, 1f);
        VfxContainer.Instance?.SetTransformationVfx(CachedTransform.LocalPosition);
        RemoveSkin();
        UpdateSkin();
        _useSkinLevel = false;
    }

    private IEnumerator LevelUpWhenIdle()
    {
        while (true)
        {
            if (_levelUpPending && IsIdle())
            {
                _levelUpPending = false;
                _levelUp();
            }
            yield return null;
        }
    }

    private IEnumerator WaitAndDoAction(float duration, Action callback)
    {
        var remaining = duration;
        while (remaining > 0f)
        {
            remaining -= Time.DeltaTime;
            yield return null;
        }
        callback();
    }
}
