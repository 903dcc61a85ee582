using System.Numerics;
using Raylib_cs;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Interface pictures that take many overlapping draws but rarely change (outlined texts, soft shadows),
/// kept painted in one shared texture so a frame draws each as one quad, and neighbouring ones in one
/// draw call. A software renderer pays for every covered pixel of every copy and for every draw call, so
/// this is most of what the interface costs there.
/// Pictures are painted with their colour premultiplied by their coverage and drawn back with the
/// matching blend, which gives the same pixels as drawing the copies straight onto the frame.
/// Places in the texture are handed out along shelves; when no place is left, the texture is emptied
/// and the pictures still in use are painted again.
/// </summary>
internal sealed class PictureCache
{

    /// <summary>The shared texture's side.</summary>
    public const int Side = 1024;

    // Clear pixels between pictures, so a picture drawn between pixels never takes in its neighbour's.
    private const int Gap = 2;

    private readonly PictureKey[] _keys;
    private readonly Rectangle[] _places;
    private readonly long[] _lastUsed;
    private readonly PictureShelves _shelves = new(Side, Gap);
    private RenderTexture2D _target;
    private bool _hasTarget;
    private long _frame;
    private bool _painting;

    public PictureCache(int capacity)
    {
        _keys = new PictureKey[capacity];
        _places = new Rectangle[capacity];
        _lastUsed = new long[capacity];
        Array.Fill(_lastUsed, -1);
    }

    /// <summary>Times a picture was painted (a frame that only draws kept pictures adds nothing).</summary>
    public int Paints { get; private set; }

    /// <summary>Times the texture was emptied for want of room.</summary>
    public int Clears { get; private set; }

    /// <summary>Starts a frame: pictures used from now on are kept through it.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>The slot that holds this picture, marked as used this frame; -1 when it is not kept.</summary>
    public int Find(in PictureKey key)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            if (_lastUsed[i] >= 0 && _keys[i].Equals(key))
            {
                _lastUsed[i] = _frame;
                return i;
            }
        }
        return -1;
    }

    /// <summary>Forgets every picture and frees the whole texture for new ones.</summary>
    public void Clear()
    {
        Array.Fill(_lastUsed, -1);
        _shelves.Clear();
        Clears++;
    }

    /// <summary>
    /// Takes a slot and a place for a new picture of this size and starts painting it; the painter draws
    /// with <see cref="Origin"/> as the picture's top-left corner. -1 when the picture is too large, when
    /// every slot is in use this frame, or when the texture has no room left (<paramref name="full"/>).
    /// </summary>
    public int BeginPaint(in PictureKey key, int width, int height, out bool full)
    {
        full = false;
        if (width <= 0 || height <= 0 || width > Side - Gap || height > Side - Gap)
        {
            return -1;
        }
        var slot = LeastRecentlyUsed();
        if (slot < 0)
        {
            return -1;
        }
        if (!_shelves.TryPlace(width, height, out var x, out var y))
        {
            full = true;
            return -1;
        }
        if (!_hasTarget)
        {
            _target = Raylib.LoadRenderTexture(Side, Side);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        _keys[slot] = key;
        _places[slot] = new Rectangle(x, y, width, height);
        _lastUsed[slot] = _frame;
        Paints++;

        if (!_painting)
        {
            Raylib.BeginTextureMode(_target);
            _painting = true;
        }
        // Empty the place (what was there before may show through otherwise), then paint with the colour
        // premultiplied by coverage and coverage added up as the frame itself would.
        Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.DrawRectangle(x - 1, y - 1, width + 2, height + 2, new Color((byte)0, (byte)0, (byte)0, (byte)0));
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Origin = new Vector2(x, y);
        return slot;
    }

    /// <summary>Where, while painting, the picture being painted has its top-left corner.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Ends the painting of this frame's new pictures (one switch of target for all of them).</summary>
    public void EndPaint()
    {
        if (!_painting)
        {
            return;
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _painting = false;
    }

    /// <summary>
    /// Draws a kept picture at this screen place, all of it faded by <paramref name="alpha"/>. The caller
    /// has set <see cref="BlendMode.AlphaPremultiply"/>.
    /// </summary>
    public void Draw(int slot, float x, float y, float alpha)
    {
        var a = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f);
        var place = _places[slot];
        // A render texture's rows run bottom to top.
        var source = new Rectangle(place.X, Side - place.Y - place.Height, place.Width, -place.Height);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(x, y, place.Width, place.Height), default, 0f, new Color(a, a, a, a));
    }

    /// <summary>Frees the texture (before the window closes).</summary>
    public void Release()
    {
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
        Array.Fill(_lastUsed, -1);
        _shelves.Clear();
    }

    private int LeastRecentlyUsed()
    {
        var best = -1;
        var bestUsed = long.MaxValue;
        for (var i = 0; i < _lastUsed.Length; i++)
        {
            var used = _lastUsed[i];
            if (used < bestUsed && used != _frame)
            {
                best = i;
                bestUsed = used;
            }
        }
        return best;
    }

}
