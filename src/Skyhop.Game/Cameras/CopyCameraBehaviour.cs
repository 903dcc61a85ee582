using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.Cameras;

/// <summary>Keeps a second camera's lens (field of view, zoom, clip distances) matched to a first one.</summary>
public sealed class CopyCameraBehaviour : Component, IEngineLateUpdate
{
    public Camera? CurrentCamera { get; set; }

    public Camera? TargetCamera { get; set; }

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
