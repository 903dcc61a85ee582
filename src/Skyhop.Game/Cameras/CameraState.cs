using System.Numerics;

namespace Skyhop.Game.Cameras;

/// <summary>A framing for one phase of play.</summary>
public abstract class CameraState
{
    public abstract CameraData GetZoomData();
}

/// <summary>Close framing while a game mode is loaded and the character waits on the initial column.</summary>
public sealed class GameLoadState : CameraState
{
    /// <summary>The framing itself (the state carries nothing else).</summary>
    public static CameraData Framing => new(0.5f, 3f, new Vector3(0f, 2f, -20f), 3f);

    public override CameraData GetZoomData() => Framing;
}

/// <summary>Wider framing during play; the game authors its own, the plain state keeps the stock one.</summary>
public sealed class InGameState : CameraState
{
    /// <summary>The stock play framing.</summary>
    public static readonly CameraData Default = new(1.25f, 3f, new Vector3(0f, 5f, -20f), 3f);

    private readonly CameraData _data;

    public InGameState()
        : this(Default)
    {
    }

    public InGameState(CameraData data) => _data = data;

    public override CameraData GetZoomData() => _data;
}

/// <summary>Framing for the end of play; death uses <see cref="CameraDataOnCharacterDied"/> instead.</summary>
public sealed class GameOverState : CameraState
{
    public override CameraData GetZoomData() => new(1.5f, 3f, new Vector3(0f, 5f, -20f), 3f);
}
