using System.Numerics;
using Raylib_cs;
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Color = Raylib_cs.Color;
using Image = Skyhop.Engine.UI.Image;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Draws the interface layer over the world: every canvas graphic the engine lists for this frame, in
/// order, with its colour already carrying button tints and group opacity. Images draw their shape
/// or their named sprite inside their rectangle; labels draw their text with the UI font, outline and shadow.
/// </summary>
internal sealed class CanvasRenderer
{
    private readonly List<UIDrawItem> _items = new(256);
    private readonly List<(Rectangle Box, string Text)> _labels = new(64);
    private readonly List<Rectangle> _keepClear = new(64);
    private readonly PictureCache _pictures = new(64);
    private Place[] _places = new Place[256];
    private readonly FlatShader _flat;
    private Pen _pen;

    public CanvasRenderer(FlatShader flat) => _flat = flat;

    /// <summary>Times an outlined text or a soft shadow was painted into its kept picture.</summary>
    public int PicturePaints => _pictures.Paints;

    /// <summary>Times the kept pictures' texture was emptied for want of room.</summary>
    public int PictureClears => _pictures.Clears;

    /// <summary>Keep the rectangles of the drawn texts above the top-most full-window cover (for the overlap check).</summary>
    public bool RecordLabels { get; set; }

    /// <summary>The texts drawn last frame over every cover, with their screen rectangles.</summary>
    public IReadOnlyList<(Rectangle Box, string Text)> Labels => _labels;

    /// <summary>Where this frame's interface shows a picture or a text (known after <see cref="Prepare"/>): world captions keep off them.</summary>
    public List<Rectangle> KeepClearBoxes => _keepClear;

    /// <summary>The texts of the frame last drawn that clash with the interface's boxes (see <see cref="Diagnostics.InterfaceOverlaps"/>).</summary>
    public List<string> FindOverlaps(EngineRuntime runtime)
    {
        var texts = new Rectangle[_items.Count];
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Graphic is Label)
            {
                texts[i] = new Rectangle(_places[i].At.X, _places[i].At.Y, _places[i].Measure.X, _places[i].Measure.Y);
            }
        }
        var found = new List<string>();
        Diagnostics.InterfaceOverlaps.Find(_items, texts, runtime.Screen.Width, runtime.Screen.Height, found);
        return found;
    }

    /// <summary>Frees the kept pictures (before the window closes).</summary>
    public void Release() => _pictures.Release();

    /// <summary>
    /// Lists this frame's interface and paints the outlined texts and soft shadows that changed into
    /// their kept pictures. Call before anything else of the frame is drawn: painting elsewhere switches
    /// the renderer's target, which makes a software renderer finish what the frame had so far.
    /// </summary>
    public void Prepare(EngineRuntime runtime, UiFont font)
    {
        runtime.UI.CollectDrawItems(_items);
        if (_places.Length < _items.Count)
        {
            _places = new Place[Math.Max(_items.Count, _places.Length * 2)];
        }
        _pictures.BeginFrame();
        _keepClear.Clear();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _items.Count; i++)
        {
            ref var place = ref _places[i];
            place = default;
            place.Slot = -1;
            var item = _items[i];
            if (item.Graphic is Label label)
            {
                PlanLabel(item, label, font, ref place);
                if (label.Text.Length > 0 && item.Color.A > 0f)
                {
                    _keepClear.Add(new Rectangle(place.At.X, place.At.Y, place.Measure.X, place.Measure.Y));
                }
            }
            else if (item.Graphic is Image image && DrawsAsShape(runtime, item, image) && image.ShadowSoftness > 0f && image.OutlineWidth <= 0f)
            {
                PlanShadow(item, image, ref place);
            }
            if (place.Kept)
            {
                place.Slot = _pictures.Find(place.Key);
            }
            if (item.Graphic is Image && item.Color.A > 0f && (item.Bounds.Width < runtime.Screen.Width || item.Bounds.Height < runtime.Screen.Height))
            {
                // A button, a panel or an icon (a veil over the whole screen is not in the way).
                _keepClear.Add(new Rectangle(item.Bounds.X, item.Bounds.Y, item.Bounds.Width, item.Bounds.Height));
            }
        }
        // Pictures not kept are painted once every kept one is marked, so none is given up and painted again.
        if (!PaintMissing(font, out var full) && full)
        {
            // No room left: start the texture afresh with this frame's pictures.
            _pictures.Clear();
            for (var i = 0; i < _items.Count; i++)
            {
                _places[i].Slot = -1;
            }
            PaintMissing(font, out _);
        }
        _pictures.EndPaint();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Paints the kept pictures this frame needs that are not painted yet; false when one could not be (full: for want of room).</summary>
    private bool PaintMissing(UiFont font, out bool full)
    {
        full = false;
        var all = true;
        for (var i = 0; i < _items.Count; i++)
        {
            ref var place = ref _places[i];
            if (!place.Kept || place.Slot >= 0)
            {
                continue;
            }
            place.Slot = _pictures.BeginPaint(place.Key, place.Width, place.Height, out var noRoom);
            if (place.Slot < 0)
            {
                full |= noRoom;
                all = false;
                continue;
            }
            var item = _items[i];
            var origin = _pictures.Origin;
            if (item.Graphic is Label label)
            {
                PaintLabel(item, label, font, place, origin + new Vector2(-place.Left, -place.Top), 1f);
            }
            else
            {
                var image = (Image)item.Graphic;
                var shape = ShadowInPicture(item, image);
                PaintShadow(item, image, shape with { X = shape.X + origin.X, Y = shape.Y + origin.Y }, 1f);
            }
        }
        return all;
    }

    /// <summary>Draws the interface listed by <see cref="Prepare"/>.</summary>
    public void Draw(EngineRuntime runtime, UiFont font)
    {
        _labels.Clear();
        var width = runtime.Screen.Width;
        var height = runtime.Screen.Height;
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            ref readonly var place = ref _places[i];
            if (item.Graphic is Label label)
            {
                DrawLabel(item, label, font, place);
            }
            else if (RecordLabels && item.Graphic is Image && item.Bounds.Width >= width && item.Bounds.Height >= height)
            {
                // What was drawn before lies under a veil.
                _labels.Clear();
            }
            else if (item.Graphic is Image { Sprite: { } name } && runtime.UI.Sprites.TryGet(name, out var sprite))
            {
                Use(Pen.Shapes);
                SpritePainter.Draw(sprite, ShownRect(item), item.Color);
            }
            else if (item.Graphic is Image image)
            {
                DrawImage(item, image, place);
            }
        }
        Use(Pen.Text);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Whether an image is drawn as its shape (not as a named sprite, nor left out as a veil while texts are recorded).</summary>
    private bool DrawsAsShape(EngineRuntime runtime, in UIDrawItem item, Image image)
    {
        if (RecordLabels && item.Bounds.Width >= runtime.Screen.Width && item.Bounds.Height >= runtime.Screen.Height)
        {
            return false;
        }
        return image.Sprite is not { } name || !runtime.UI.Sprites.TryGet(name, out _);
    }

    /// <summary>What the next draws are: plain shapes, text, or kept pictures (each switch ends a batch).</summary>
    private enum Pen
    {
        Text,
        Shapes,
        Pictures,
    }

    private void Use(Pen pen)
    {
        if (pen == _pen)
        {
            return;
        }
        if (_pen == Pen.Pictures)
        {
            Raylib.EndBlendMode();
        }
        else if (_pen == Pen.Shapes)
        {
            FlatShader.End();
        }
        if (pen == Pen.Pictures)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        }
        else if (pen == Pen.Shapes)
        {
            _flat.Begin();
        }
        _pen = pen;
    }

    private void DrawPicture(in Place place, float x, float y, float alpha)
    {
        Use(Pen.Pictures);
        _pictures.Draw(place.Slot, x, y, alpha);
    }

    // Layers a soft shadow is built from: each a little larger and fainter than the last.
    private const int ShadowLayers = 8;

    // Room left round a soft shadow's picture so its edge is not cut.
    private const int ShadowMargin = 1;

    private void DrawImage(in UIDrawItem item, Image image, in Place place)
    {
        var shown = ShownRect(item);
        if (image.ShadowSoftness > 0f && image.OutlineWidth <= 0f)
        {
            var groupAlpha = ShadowFade(item, image);
            if (place.Slot >= 0)
            {
                var spread = image.ShadowSoftness * item.PixelScale;
                var offset = ShadowOffset(item, image);
                DrawPicture(place, shown.X + offset.X - spread - ShadowMargin, shown.Y + offset.Y - spread - ShadowMargin, groupAlpha);
            }
            else
            {
                Use(Pen.Shapes);
                PaintShadow(item, image, shown, groupAlpha);
            }
        }
        Use(Pen.Shapes);
        var c = Rl.ToRl(item.Color);
        if (image.OutlineWidth > 0f)
        {
            var thick = Math.Max(1f, image.OutlineWidth * item.PixelScale);
            if (image.Shape == ImageShape.Circle)
            {
                var centre = new Vector2(shown.X + (shown.Width * 0.5f), shown.Y + (shown.Height * 0.5f));
                var radius = MathF.Min(shown.Width, shown.Height) * 0.5f;
                Raylib.DrawRing(centre, radius - thick, radius, 0f, 360f, 48, c);
            }
            else
            {
                Raylib.DrawRectangleRoundedLinesEx(shown, Roundness(image, item.PixelScale, shown), 12, thick, c);
            }
            return;
        }
        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(shown, Roundness(image, item.PixelScale, shown), 12, c);
                break;
            case ImageShape.Circle:
                var centre = new Vector2(shown.X + (shown.Width * 0.5f), shown.Y + (shown.Height * 0.5f));
                Raylib.DrawCircleV(centre, MathF.Min(shown.Width, shown.Height) * 0.5f, c);
                break;
            default:
                Quad(item.TopLeft, item.TopRight, item.BottomRight, item.BottomLeft, c);
                break;
        }
    }

    private static float Roundness(Image image, float pixelScale, Rectangle shown)
    {
        var r = image.CornerRadius * pixelScale;
        return Math.Clamp(r * 2f / Math.Max(1f, MathF.Min(shown.Width, shown.Height)), 0f, 1f);
    }

    private static Vector2 ShadowOffset(in UIDrawItem item, Image image) => new Vector2(image.ShadowOffset.X, -image.ShadowOffset.Y) * item.PixelScale;

    // The group's fading applies to the shadow as a whole.
    private static float ShadowFade(in UIDrawItem item, Image image) => item.Color.A <= 0f ? 0f : CanvasGroup.AlphaAt(image.SceneObject);

    private static void PlanShadow(in UIDrawItem item, Image image, ref Place place)
    {
        var shown = ShownRect(item);
        var spread = image.ShadowSoftness * item.PixelScale;
        var corner = image.Shape == ImageShape.RoundedRectangle ? image.CornerRadius * item.PixelScale : 0f;
        place.Key = new PictureKey(PictureKind.Shadow, null, shown.Width, shown.Height, spread, corner, (float)image.Shape, 0f, PictureKey.Pack(Rl.ToRl(image.ShadowColor)), 0, 0);
        place.Width = (int)MathF.Ceiling(shown.Width + (spread * 2f)) + (ShadowMargin * 2);
        place.Height = (int)MathF.Ceiling(shown.Height + (spread * 2f)) + (ShadowMargin * 2);
        place.Kept = true;
    }

    /// <summary>Where the shape lies in its shadow's picture (its shadow then falls at the picture's top-left).</summary>
    private static Rectangle ShadowInPicture(in UIDrawItem item, Image image)
    {
        var shown = ShownRect(item);
        var spread = image.ShadowSoftness * item.PixelScale;
        var offset = ShadowOffset(item, image);
        return new Rectangle(ShadowMargin + spread - offset.X, ShadowMargin + spread - offset.Y, shown.Width, shown.Height);
    }

    /// <summary>A soft shadow: growing, fading copies of the shape, offset below it.</summary>
    private static void PaintShadow(in UIDrawItem item, Image image, Rectangle shown, float groupAlpha)
    {
        var spread = image.ShadowSoftness * item.PixelScale;
        var offset = ShadowOffset(item, image);
        var baseAlpha = image.ShadowColor.A * groupAlpha;
        for (var k = ShadowLayers; k >= 1; k--)
        {
            var grow = spread * k / ShadowLayers;
            var alpha = baseAlpha * 2f / ShadowLayers * (1f - ((k - 1f) / ShadowLayers));
            var color = Rl.ToRl(image.ShadowColor, alpha);
            var rect = new Rectangle(shown.X + offset.X - grow, shown.Y + offset.Y - grow, shown.Width + (grow * 2f), shown.Height + (grow * 2f));
            if (image.Shape == ImageShape.Circle)
            {
                var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
                Raylib.DrawCircleV(centre, MathF.Min(rect.Width, rect.Height) * 0.5f, color);
            }
            else
            {
                var radius = (image.Shape == ImageShape.RoundedRectangle ? image.CornerRadius * item.PixelScale : 0f) + grow;
                var roundness = Math.Clamp(radius * 2f / Math.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
                Raylib.DrawRectangleRounded(rect, roundness, 12, color);
            }
        }
    }

    /// <summary>Lays a text out and, when it has an outline or a shadow, names the picture it is kept as.</summary>
    private static void PlanLabel(in UIDrawItem item, Label label, UiFont font, ref Place place)
    {
        if (label.Text.Length == 0)
        {
            return;
        }
        place.Size = font.SizeFor(label.FontSize * item.PixelScale);
        place.Spacing = font.Spacing(place.Size);
        place.Measure = TextDraw.Measure(font.Font, label.Text, place.Size, place.Spacing);
        place.At = Align(label.Alignment, item.Bounds, place.Measure);
        if (!label.HasOutline && !label.HasShadow)
        {
            return;
        }
        var outline = label.HasOutline ? OutlineWidth(item, label) : 0f;
        var shadow = label.HasShadow ? LabelShadow(item, label) : Vector2.Zero;
        // Glyphs may reach a little past the measured box.
        var margin = 2f + (place.Size * 0.1f);
        place.Left = (int)MathF.Floor(MathF.Min(-outline, shadow.X) - margin);
        place.Top = (int)MathF.Floor(MathF.Min(-outline, shadow.Y) - margin);
        place.Width = (int)MathF.Ceiling(place.Measure.X + MathF.Max(outline, shadow.X) + margin) - place.Left;
        place.Height = (int)MathF.Ceiling(place.Measure.Y + MathF.Max(outline, shadow.Y) + margin) - place.Top;
        var fill = Rl.ToRl(item.Color with { A = 1f });
        place.Key = new PictureKey(
            PictureKind.Text,
            label.Text,
            place.Size,
            place.Spacing,
            outline,
            shadow.X,
            shadow.Y,
            label.HasShadow ? 1f : 0f,
            PictureKey.Pack(fill),
            label.HasOutline ? PictureKey.Pack(Rl.ToRl(label.OutlineColor)) : 0,
            label.HasShadow ? PictureKey.Pack(Rl.ToRl(label.ShadowColor)) : 0);
        place.Kept = true;
    }

    private static float OutlineWidth(in UIDrawItem item, Label label) => Math.Max(1f, label.OutlineWidth * item.PixelScale);

    private static Vector2 LabelShadow(in UIDrawItem item, Label label) => new Vector2(label.ShadowOffset.X, -label.ShadowOffset.Y) * item.PixelScale;

    private void DrawLabel(in UIDrawItem item, Label label, UiFont font, in Place place)
    {
        if (label.Text.Length == 0)
        {
            return;
        }
        if (RecordLabels)
        {
            _labels.Add((new Rectangle(place.At.X, place.At.Y, place.Measure.X, place.Measure.Y), label.Text));
        }
        if (place.Slot >= 0)
        {
            DrawPicture(place, place.At.X + place.Left, place.At.Y + place.Top, item.Color.A);
            return;
        }
        Use(Pen.Text);
        PaintLabel(item, label, font, place, place.At, item.Color.A);
    }

    /// <summary>A text with its shadow, then its outline as eight offset copies, then the text itself.</summary>
    private static void PaintLabel(in UIDrawItem item, Label label, UiFont font, in Place place, Vector2 at, float alpha)
    {
        if (label.HasShadow)
        {
            TextDraw.Draw(font.Font, label.Text, at + LabelShadow(item, label), place.Size, place.Spacing, Rl.ToRl(label.ShadowColor, alpha));
        }
        if (label.HasOutline)
        {
            var w = OutlineWidth(item, label);
            var outline = Rl.ToRl(label.OutlineColor, alpha);
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.Tau / 8f;
                TextDraw.Draw(font.Font, label.Text, at + new Vector2(MathF.Cos(angle) * w, MathF.Sin(angle) * w), place.Size, place.Spacing, outline);
            }
        }
        TextDraw.Draw(font.Font, label.Text, at, place.Size, place.Spacing, Rl.ToRl(item.Color with { A = alpha }));
    }

    /// <summary>How one item is drawn this frame: its text's layout, and the kept picture it is drawn from, if any.</summary>
    private struct Place
    {
        public int Slot;
        public bool Kept;
        public PictureKey Key;
        public int Left;
        public int Top;
        public int Width;
        public int Height;
        public float Size;
        public float Spacing;
        public Vector2 Measure;
        public Vector2 At;
    }

    private static Vector2 Align(TextAlignment alignment, in UIRect box, Vector2 text)
    {
        // Bounds are in screen pixels with Y down (X, Y = top-left).
        var x = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => box.X,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => box.X + box.Width - text.X,
            _ => box.X + ((box.Width - text.X) * 0.5f),
        };
        var y = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => box.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => box.Y + box.Height - text.Y,
            _ => box.Y + ((box.Height - text.Y) * 0.5f),
        };
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    /// <summary>The shown part as a screen rectangle (top-left origin).</summary>
    private static Rectangle ShownRect(in UIDrawItem item)
    {
        var minX = MathF.Min(MathF.Min(item.TopLeft.X, item.TopRight.X), MathF.Min(item.BottomLeft.X, item.BottomRight.X));
        var maxX = MathF.Max(MathF.Max(item.TopLeft.X, item.TopRight.X), MathF.Max(item.BottomLeft.X, item.BottomRight.X));
        var minY = MathF.Min(MathF.Min(item.TopLeft.Y, item.TopRight.Y), MathF.Min(item.BottomLeft.Y, item.BottomRight.Y));
        var maxY = MathF.Max(MathF.Max(item.TopLeft.Y, item.TopRight.Y), MathF.Max(item.BottomLeft.Y, item.BottomRight.Y));
        return new Rectangle(minX, minY, maxX - minX, maxY - minY);
    }

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.End();
    }
}
