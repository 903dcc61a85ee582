using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;
using Skyhop.Game.World.Platforms;
using Skyhop.Game.World.Skins;

namespace Skyhop.Game.Characters;

/// <summary>
/// The figure on top of the tower: judges the first contact of a jump by the face it meets and raises
/// <see cref="Success"/> or <see cref="Died"/> for the game flow.
/// </summary>
public abstract class BaseCharacter : Component
{
    /// <summary>Parent of the look's model.</summary>
    public Transform rootModel = null!;

    /// <summary>The character's body; gravity is off, the jump moves it.</summary>
    public PhysicsBody rb = null!;

    /// <summary>Contacts are handled only while this is set (from caching until death).</summary>
    public bool CollisionEnabled;

    protected BasePlatform? _currentPlatform;
    protected IJump? _jump;
    protected SkinData? _skinData;
    private Transform? _cachedTransform;

    /// <summary>A jump ended on the top of a fresh platform.</summary>
    public event Action? Success;

    /// <summary>The character touched a deadly face.</summary>
    public event Action? Died;

    /// <summary>The platform whose face was touched last (good or bad).</summary>
    public BasePlatform? CurrentPlatform => _currentPlatform;

    public Transform CachedTransform => _cachedTransform ?? Transform;

    public IJump? Jump => _jump;

    public SkinData? SkinData => _skinData;

    public void Init() => DoCache();

    public abstract void UpdateSkin();

    public abstract void RemoveSkin();

    /// <summary>An increase boost was eaten.</summary>
    public abstract void Increase();

    /// <summary>A decrease boost was eaten.</summary>
    public abstract void Decrease();

    public virtual void SetSkinData(SkinData skinData) => _skinData = skinData;

    protected virtual void DoCache()
    {
        CollisionEnabled = true;
        _cachedTransform = Transform;
        _jump = GetComponent<IJump>();
        if (_jump is not null)
        {
            _jump.Enabled = true;
        }
        rb ??= GetComponent<PhysicsBody>()!;
        if (rb is not null)
        {
            rb.UseGravity = false;
        }
    }

    /// <summary>After a won level: no more jumps and no contact is judged, so nothing can shoot the character down.</summary>
    public void StayOnPlatform()
    {
        CollisionEnabled = false;
        if (_jump is not null)
        {
            _jump.Enabled = false;
        }
    }

    protected virtual void OnSuccessfulJump() => Success?.Invoke();

    protected virtual void OnDied()
    {
        CollisionEnabled = false;
        if (_jump is not null)
        {
            _jump.Enabled = false;
        }
        Died?.Invoke();
    }
}
