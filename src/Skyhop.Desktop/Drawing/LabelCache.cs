using System.Numerics;
using Raylib_cs;
using Skyhop.Engine.UI;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Outlined interface texts kept as pictures: a text with an outline is ten drawings of its glyphs, which
/// costs a software renderer dearly, so a text that looks the same two frames running is painted once into
/// a texture of its own (at the start of the next frame, before anything else is drawn) and from then on
/// drawn as one picture until its look changes. Texts that change every frame (a popping combo, a fade)
/// are drawn as they are. Slots are made up front so the cache never allocates during play.
/// </summary>
internal sealed class LabelCache
{
    private const int Slots = 16;

    // Frames a slot may go unused before another text may take it.
    private const int IdleFrames = 30;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly Slot[] _slots = new Slot[Slots];
    private int _frame;

    public LabelCache()
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            _slots[i] = new Slot();
        }
    }

    /// <summary>Whether texts are cached at all: only when the frame's pixels are the window's, so a picture lands on whole pixels.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Times a text was painted into its picture.</summary>
    public int Paints { get; private set; }

    /// <summary>Paints the texts that kept their look since the last frame; call before anything of the frame is drawn.</summary>
    public void Prepare(Font font)
    {
        _frame++;
        for (var i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            if (slot.PaintRequested)
            {
                Paint(slot, font);
            }
        }
    }

    /// <summary>
    /// Draws <paramref name="look"/> for <paramref name="owner"/> at <paramref name="at"/> (whole pixels) from its
    /// picture and returns true, or returns false for the caller to draw it (noting the look for next frame).
    /// </summary>
    public bool TryDraw(Label owner, in LabelLook look, Vector2 at)
    {
        if (!Enabled)
        {
            return false;
        }
        var slot = SlotFor(owner);
        if (slot is null)
        {
            return false;
        }
        slot.LastUsed = _frame;
        if (slot.Painted && slot.PaintedLook.Equals(look))
        {
            var margin = slot.PaintedLook.Margin;
            // The picture holds colours already weighted by their cover: lay it over the frame as such.
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawTextureRec(slot.Target.Texture, new Rectangle(0, 0, slot.Width, -slot.Height), at - new Vector2(margin, margin), Color.White);
            Raylib.EndBlendMode();
            return true;
        }
        if (slot.HasSeen && slot.SeenLook.Equals(look))
        {
            slot.PaintRequested = true;
        }
        else
        {
            slot.SeenLook = look;
            slot.HasSeen = true;
            slot.PaintRequested = false;
        }
        return false;
    }

    /// <summary>Frees the pictures (before the window closes).</summary>
    public void Release()
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            if (slot.HasTarget)
            {
                Raylib.UnloadRenderTexture(slot.Target);
            }
            _slots[i] = new Slot();
        }
    }

    private Slot? SlotFor(Label owner)
    {
        Slot? free = null;
        for (var i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            if (ReferenceEquals(slot.Owner, owner))
            {
                return slot;
            }
            if (free is null && (slot.Owner is null || _frame - slot.LastUsed > IdleFrames))
            {
                free = slot;
            }
        }
        if (free is not null)
        {
            free.Owner = owner;
            free.Painted = false;
            free.HasSeen = false;
            free.PaintRequested = false;
        }
        return free;
    }

    private void Paint(Slot slot, Font font)
    {
        var look = slot.SeenLook;
        var margin = look.Margin;
        var width = (int)MathF.Ceiling(look.Measure.X) + (2 * margin);
        var height = (int)MathF.Ceiling(look.Measure.Y) + (2 * margin);
        // Exactly the picture's size: it is copied out whole (a text's size changes seldom).
        if (!slot.HasTarget || slot.Width != width || slot.Height != height)
        {
            if (slot.HasTarget)
            {
                Raylib.UnloadRenderTexture(slot.Target);
            }
            slot.Target = Raylib.LoadRenderTexture(width, height);
            slot.HasTarget = true;
            slot.Width = width;
            slot.Height = height;
        }
        Raylib.BeginTextureMode(slot.Target);
        Raylib.ClearBackground(new Color((byte)0, (byte)0, (byte)0, (byte)0));
        // Colours blend as on screen; cover adds up, so the picture keeps each pixel's colour weighted by it.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        look.Draw(font, new Vector2(margin, margin));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        slot.PaintedLook = look;
        slot.Painted = true;
        slot.PaintRequested = false;
        Paints++;
    }

    private sealed class Slot
    {
        public Label? Owner;
        public int LastUsed;
        public LabelLook SeenLook;
        public bool HasSeen;
        public bool PaintRequested;
        public LabelLook PaintedLook;
        public bool Painted;
        public RenderTexture2D Target;
        public bool HasTarget;
        public int Width;
        public int Height;
    }
}
