using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tweening;

/// <summary>Spins a transform continuously about its own axes while enabled, optionally in a random direction.</summary>
public sealed class Rotator : Component, IUpdatable
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 Rotation { get; set; }

    public bool RandomizeDirection { get; set; } = true;

    public Transform? Target { get; set; }

    /// <summary>1 or −1.</summary>
    public int Direction { get; private set; } = 1;

    public void SetDirection(int direction) => Direction = direction;

    public void OnSystemUpdate(float deltaTime)
    {
        var step = Euler.FromEuler(Rotation * (Direction * deltaTime));
        Target!.LocalRotation *= step;
    }

    protected override void OnEnabled()
    {
        if (RandomizeDirection)
        {
            Direction = Runtime.Random.Value > 0.5f ? 1 : -1;
        }
        this.StartUpdate();
    }

    protected override void OnDisabled() => this.StopUpdate();
}
