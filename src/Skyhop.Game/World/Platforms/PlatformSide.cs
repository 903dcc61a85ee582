using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Platforms;

/// <summary>A face of a platform; tells the character whether touching it is a landing or a death.</summary>
public abstract class PlatformSide : Component
{
    private BasePlatform? _platform;

    /// <summary>The platform this face belongs to; found among the parents when the template leaves it unset.</summary>
    public BasePlatform? Platform
    {
        get => _platform;
        set => _platform = value;
    }

    /// <summary>Calls one of the character's callbacks, whichever this face stands for.</summary>
    public abstract void Touched(Action? badSide, Action? goodSide);

    protected override void OnCreated()
    {
        _platform ??= GetComponentInParent<BasePlatform>();
    }
}

/// <summary>The top face: a landing.</summary>
public sealed class UpSide : PlatformSide
{
    public override void Touched(Action? badSide, Action? goodSide) => goodSide?.Invoke();
}

/// <summary>The top face of an initial platform: a landing (initial platforms are already used, so nothing happens).</summary>
public sealed class InitialSide : PlatformSide
{
    public override void Touched(Action? badSide, Action? goodSide) => goodSide?.Invoke();
}

/// <summary>The underside: death.</summary>
public sealed class DownSide : PlatformSide
{
    public override void Touched(Action? badSide, Action? goodSide) => badSide?.Invoke();
}

/// <summary>A vertical face on the left (and the faces towards and away from the camera): death.</summary>
public sealed class LeftSide : PlatformSide
{
    public override void Touched(Action? badSide, Action? goodSide) => badSide?.Invoke();
}

/// <summary>A vertical face on the right: death.</summary>
public sealed class RightSide : PlatformSide
{
    public override void Touched(Action? badSide, Action? goodSide) => badSide?.Invoke();
}
