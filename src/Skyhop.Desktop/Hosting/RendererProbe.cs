using System.Runtime.InteropServices;

namespace Skyhop.Desktop.Hosting;

/// <summary>Tells which OpenGL renderer the open window draws with, and whether it fills pixels on the CPU.</summary>
internal static class RendererProbe
{
    private const int GlRenderer = 0x1F01;

    // Renderer names that mean the pixels are filled by the CPU.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe", "gdi generic", "basic render"];

    /// <summary>The name of the renderer of the window open now, or null when it cannot be read on this system.</summary>
    public static string? ReadRenderer() => GlString(GlRenderer);

    /// <summary>Whether a renderer name is a software rasteriser.</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    private static unsafe string? GlString(int name)
    {
        foreach (var library in GlLibraries())
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glGetString", out var export))
            {
                var text = ((delegate* unmanaged<int, sbyte*>)export)(name);
                return text is null ? null : new string(text);
            }
        }
        return null;
    }

    private static string[] GlLibraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
