using System.Numerics;
using Raylib_cs;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Calls every raylib drawing function the renderers use once, invisibly, before play: the first call
/// of a native function builds its call stub, which would otherwise cost a little memory the first
/// time an effect or shape appears in the middle of a run.
/// </summary>
internal static class DrawWarmup
{
    public static void Run(UiFont font)
    {
        var clear = new Color((byte)0, (byte)0, (byte)0, (byte)0);
        Raylib.BeginDrawing();
        // This frame is shown: it carries the opening splash, the warm-up draws are invisible.
        SplashPainter.PaintOpening(font, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var camera = new Camera3D(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        Raylib.DrawCube(Vector3.Zero, 0.1f, 0.1f, 0.1f, clear);
        Raylib.DrawCylinderEx(Vector3.Zero, Vector3.UnitY, 0.1f, 0.1f, 4, clear);
        ShapePainter.Quad(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, clear);
        _ = Raylib.GetWorldToScreen(Vector3.Zero, camera);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndMode3D();
        Raylib.DrawRectangle(0, 0, 1, 1, clear);
        Raylib.DrawRectangleV(Vector2.Zero, Vector2.One, clear);
        Raylib.DrawRectanglePro(new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, clear);
        Raylib.DrawRectangleRounded(new Rectangle(0, 0, 4, 4), 0.5f, 2, clear);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(0, 0, 4, 4), 0.5f, 2, 1f, clear);
        Raylib.DrawRectangleGradientV(0, 0, 1, 1, clear, clear);
        Raylib.DrawCircleV(Vector2.Zero, 1f, clear);
        Raylib.DrawEllipse(0, 0, 1f, 1f, clear);
        Raylib.DrawRing(Vector2.Zero, 1f, 2f, 0f, 90f, 2, clear);
        Raylib.DrawLineEx(Vector2.Zero, Vector2.One, 1f, clear);
        _ = TextDraw.Measure(font.Font, "Warm", 10f, 0f);
        TextDraw.Draw(font.Font, "Warm", Vector2.Zero, 10f, 0f, clear);
        var picture = Raylib.LoadRenderTexture(4, 4);
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(clear);
        Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, 1, -1), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, clear);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadRenderTexture(picture);
        Raylib.EndDrawing();
    }
}
