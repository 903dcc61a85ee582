using System.Numerics;
using Raylib_cs;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Drawing;

/// <summary>The part of the window a shape covers: its box's eight corners seen through the camera, boxed.</summary>
internal static class ScreenBounds
{
    private static readonly Vector3[] Corners =
    [
        new(-1, -1, -1), new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1),
    ];

    /// <summary>The screen rectangle, in pixels from the top left, that the renderer's shape lies within.</summary>
    public static Rectangle Of(Renderer renderer, Camera3D camera)
    {
        var m = ShapePainter.ModelMatrix(renderer);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < Corners.Length; i++)
        {
            var p = Raylib.GetWorldToScreen(Rl.Mirror(Vector3.Transform(Corners[i], m)), camera);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public static Rectangle Union(Rectangle a, Rectangle b)
    {
        if (a.Width <= 0f && a.Height <= 0f)
        {
            return b;
        }
        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new Rectangle(x, y, Math.Max(a.X + a.Width, b.X + b.Width) - x, Math.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    /// <summary>True when <paramref name="t"/> is <paramref name="ancestor"/> or lies under it.</summary>
    public static bool IsUnder(Skyhop.Engine.Scene.Transform t, Skyhop.Engine.Scene.Transform ancestor)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, ancestor))
            {
                return true;
            }
        }
        return false;
    }
}
