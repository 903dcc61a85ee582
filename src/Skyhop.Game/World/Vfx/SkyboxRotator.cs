using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Vfx;

/// <summary>Turns the scene's sky slowly around, on its own copy of the sky material.</summary>
public sealed class SkyboxRotator : Component, IEngineUpdate
{
    /// <summary>Id of the sky material's "_Rotation" value.</summary>
    public static readonly int Rotation = ShaderProperty.ToId("_Rotation");

    /// <summary>Degrees per second.</summary>
    public float rotateSpeed = 1f;

    private SkyMaterial? _skyboxMaterial;
    private Transform? _tr;

    public SkyMaterial? SkyboxMaterial => _skyboxMaterial;

    protected override void OnCreated()
    {
        // A copy, so the authored sky itself is never modified.
        _skyboxMaterial = Runtime.Rendering.Sky.Clone();
        _tr = Transform;
        Runtime.Rendering.Sky = _skyboxMaterial;
    }

    public void Update()
    {
        if (_skyboxMaterial is null)
        {
            return;
        }
        var angle = _skyboxMaterial.GetFloat(Rotation);
        if (angle > 360f)
        {
            angle = 0f;
        }
        _skyboxMaterial.SetFloat(Rotation, angle + (rotateSpeed * Time.DeltaTime));
    }
}
