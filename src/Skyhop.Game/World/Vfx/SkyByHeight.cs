using Skyhop.Engine;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Vfx;

/// <summary>One colour stop of the sky: its two colours and how bright the stars are from a height on.</summary>
public readonly record struct SkyStop(float Height, Color TopColor, Color BottomColor, float Stars);

/// <summary>
/// Turns the sky from day through dusk to a starry night as the view climbs, blending between authored
/// stops by the camera's height, so climbing is felt. The stars' brightness goes to the sky's "_Stars".
/// </summary>
public sealed class SkyByHeight : Component, IEngineLateUpdate
{
    public const string StarsProperty = "_Stars";

    private static readonly int StarsId = Skyhop.Engine.Rendering.ShaderProperty.ToId(StarsProperty);

    /// <summary>Stops in rising height; below the first the first holds, above the last the last.</summary>
    public SkyStop[] Stops { get; set; } = [];

    public void LateUpdate()
    {
        var cameras = Runtime.CameraRig.Cameras;
        if (Stops.Length == 0 || cameras.Count == 0)
        {
            return;
        }
        Apply(Runtime.Rendering.Sky, cameras[0].CameraPosition.Y);
    }

    /// <summary>Sets the sky's colours and stars for a view at <paramref name="height"/>.</summary>
    public void Apply(Skyhop.Engine.Rendering.SkyMaterial sky, float height)
    {
        ArgumentNullException.ThrowIfNull(sky);
        var (a, b, t) = Between(height);
        sky.TopColor = Color.Lerp(a.TopColor, b.TopColor, t);
        sky.BottomColor = Color.Lerp(a.BottomColor, b.BottomColor, t);
        sky.SetFloat(StarsId, a.Stars + ((b.Stars - a.Stars) * t));
    }

    private (SkyStop A, SkyStop B, float T) Between(float height)
    {
        if (height <= Stops[0].Height)
        {
            return (Stops[0], Stops[0], 0f);
        }
        for (var i = 1; i < Stops.Length; i++)
        {
            if (height < Stops[i].Height)
            {
                var a = Stops[i - 1];
                var b = Stops[i];
                return (a, b, (height - a.Height) / (b.Height - a.Height));
            }
        }
        return (Stops[^1], Stops[^1], 0f);
    }
}
