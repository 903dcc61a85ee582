using Raylib_cs;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// The interface font: the system's own bold UI font where one is found, loaded with every Latin
/// letter the game's texts may use; otherwise raylib's built-in font, drawn at whole-number scales.
/// </summary>
internal sealed class UiFont : IDisposable
{
    private const int AtlasSize = 64;

    // Places a bold sans-serif UI font is found on common systems.
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    private UiFont(Font font, bool isSystem, string? path)
    {
        Font = font;
        IsSystemFont = isSystem;
        Path = path;
    }

    public Font Font { get; }

    public bool IsSystemFont { get; }

    public string? Path { get; }

    /// <summary>The size to draw at: any size with a system font, a whole multiple of the built-in font's size otherwise.</summary>
    public float SizeFor(float requested)
    {
        if (IsSystemFont)
        {
            return requested;
        }
        var baseSize = Math.Max(1, Font.BaseSize);
        return Math.Max(1, MathF.Round(requested / baseSize)) * baseSize;
    }

    public float Spacing(float size) => IsSystemFont ? 0f : size / Math.Max(1, Font.BaseSize);

    public static UiFont Load()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path))
            {
                continue;
            }
            var data = File.ReadAllBytes(path);
            var codepoints = Codepoints();
            var font = Raylib.LoadFontFromMemory(".ttf", data, AtlasSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new UiFont(font, true, path);
            }
        }
        return new UiFont(Raylib.GetFontDefault(), false, null);
    }

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A and a few typographic marks.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c <= 383; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2606, 0x00D7]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (IsSystemFont)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
