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

    /// <summary>
    /// Starts turning the font's glyphs into a picture on a background thread (it needs no window), so
    /// <see cref="Load"/> only has to hand the picture to the renderer.
    /// </summary>
    public static void StartPreparing() => _preparing ??= Task.Run(Prepare);

    /// <summary>The interface font, from the glyphs prepared in the background when they were started.</summary>
    public static unsafe UiFont Load()
    {
        var preparing = _preparing;
        _preparing = null;
        var prepared = preparing is null ? Prepare() : preparing.GetAwaiter().GetResult();
        if (prepared is not { } glyphs)
        {
            return new UiFont(Raylib.GetFontDefault(), false, null);
        }
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = glyphs.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs.Glyphs,
            Recs = glyphs.Recs,
            Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
        };
        Raylib.UnloadImage(glyphs.Atlas);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new UiFont(font, true, glyphs.Path);
    }

    private static Task<PreparedGlyphs?>? _preparing;

    // Room around each glyph in the picture, as raylib leaves for a font it loads itself.
    private const int GlyphPadding = 4;

    /// <summary>The first system font found, its glyphs drawn and packed into one picture in memory (no renderer needed).</summary>
    private static unsafe PreparedGlyphs? Prepare()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path))
            {
                continue;
            }
            var data = File.ReadAllBytes(path);
            var codepoints = Codepoints();
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasSize, points, codepoints.Length, FontType.Default);
            }
            if (glyphs is null)
            {
                continue;
            }
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
            if (atlas.Data is null)
            {
                continue;
            }
            return new PreparedGlyphs(path, glyphs, recs, codepoints.Length, atlas);
        }
        return null;
    }

    private readonly unsafe struct PreparedGlyphs(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public string Path { get; } = path;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int Count { get; } = count;

        public Image Atlas { get; } = atlas;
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
