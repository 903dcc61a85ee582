using System.Numerics;

namespace Skyhop.Game.Cameras;

/// <summary>
/// Death framing, as amounts added to the camera's current zoom and offset; each value goes from its
/// minimum to its maximum as the tower grows (see <see cref="CameraController.CameraBehaviourOnCharacterDied"/>).
/// </summary>
public sealed class CameraDataOnCharacterDied
{
    public float MinZoomScale { get; init; }

    public float MaxZoomScale { get; init; }

    public float MinZoomChangeSpeed { get; init; }

    public float MaxZoomChangeSpeed { get; init; }

    public Vector3 MinOffset { get; init; }

    public Vector3 MaxOffset { get; init; }

    public float MinOffsetChangeSpeed { get; init; }

    public float MaxOffsetChangeSpeed { get; init; }
}
