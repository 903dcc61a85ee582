using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.Cameras;

/// <summary>A free-look camera for inspecting a scene: turn with the secondary mouse button held, U jumps high above.</summary>
public sealed class LookCamera : Component, IEngineUpdate
{
    private Vector2 _lastMouse;
    private bool _hasLastMouse;

    public float SpeedNormal { get; set; } = 10f;

    public float SpeedFast { get; set; } = 50f;

    public float MouseSensitivityX { get; set; } = 5f;

    public float MouseSensitivityY { get; set; } = 5f;

    /// <summary>Current pitch in degrees.</summary>
    public float RotY { get; private set; }

    /// <summary>Screen pixels of mouse travel that make one unit of the look axes.</summary>
    public float PixelsPerAxisUnit { get; set; } = 10f;

    protected override void OnFirstFrame()
    {
        if (GetComponent<PhysicsBody>() is { } body)
        {
            body.FreezeRotation = true;
        }
    }

    public void Update()
    {
        var input = Runtime.Input;
        // The look axes are the mouse's travel since the last frame, as a player's mouse reports it.
        var mouse = input.MousePosition;
        var axis = _hasLastMouse ? (mouse - _lastMouse) / PixelsPerAxisUnit : Vector2.Zero;
        _lastMouse = mouse;
        _hasLastMouse = true;

        if (input.IsHeld(InputState.SecondaryPointer))
        {
            var yaw = Transform.LocalEulerAngles.Y + (axis.X * MouseSensitivityX);
            // Screen y grows downwards; moving the mouse up looks up.
            RotY = Math.Clamp(RotY + (-axis.Y * MouseSensitivityY), -89.5f, 89.5f);
            Transform.LocalEulerAngles = new Vector3(-RotY, yaw, 0f);
        }
        if (input.GetKey(Key.U))
        {
            Transform.LocalPosition = new Vector3(0f, 3500f, 0f);
        }
    }
}
