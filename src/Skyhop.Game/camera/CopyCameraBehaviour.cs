using Skyhop.Engine.Scene;
using EngineCamera = Skyhop.Engine.Rendering.Camera;

namespace Skyhop.Game.Camera;

/// <summary>Keeps a second camera's lens (field of view, zoom, clip distances) matched to a first one.</summary>
public sealed class CopyCameraBehaviour : Component, IEngineLateUpdate
{
    public EngineCamera? CurrentCamera { get; set; }

    public EngineCamera? TargetCamera { get; set; }

    public void LateUpdate()
    {
        if (CurrentCamera is null || TargetCamera is null)
        {
            return;
        }
        CurrentCamera.FieldOfView = TargetCamera.FieldOfView;
        CurrentCamera.ZoomFactor = TargetCamera.ZoomFactor;
        CurrentCamera.NearClip = TargetCamera.NearClip;
        CurrentCamera.FarClip = TargetCamera.FarClip;
    }
}
