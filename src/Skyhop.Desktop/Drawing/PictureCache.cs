using Raylib_cs;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Interface pictures that take many overlapping draws but rarely change (outlined texts, soft shadows),
/// each kept painted in a texture of its own so a frame draws it as one quad. A software renderer pays
/// for every covered pixel of every copy, so this is most of what the interface costs there.
/// Pictures are painted with their colour premultiplied by their coverage and drawn back with the
/// matching blend, which gives the same pixels as drawing the copies straight onto the frame.
/// The least recently used picture gives its texture up first; a picture used this frame is never taken.
/// </summary>
internal sealed class PictureCache
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    // Textures are made in these steps so a slot can take a slightly larger picture without a new one.
    private const int SizeStep = 32;

    /// <summary>Larger pictures are not worth a texture of their own: they are drawn as they are.</summary>
    public const int MaxSide = 1024;

    private readonly PictureKey[] _keys;
    private readonly RenderTexture2D[] _targets;
    private readonly bool[] _hasTarget;
    private readonly long[] _lastUsed;
    private long _frame;
    private bool _painting;

    public PictureCache(int capacity)
    {
        _keys = new PictureKey[capacity];
        _targets = new RenderTexture2D[capacity];
        _hasTarget = new bool[capacity];
        _lastUsed = new long[capacity];
        Array.Fill(_lastUsed, -1);
    }

    public int Capacity => _keys.Length;

    /// <summary>Times a picture was painted (a frame that only draws kept pictures adds nothing).</summary>
    public int Paints { get; private set; }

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

    /// <summary>
    /// Takes a slot for a new picture of this size and starts painting into it (top-left origin, cleared
    /// to transparent); -1 when every slot is in use this frame or the picture is too large.
    /// </summary>
    public int BeginPaint(in PictureKey key, int width, int height, TextureFilter filter)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            return -1;
        }
        var slot = LeastRecentlyUsed();
        if (slot < 0)
        {
            return -1;
        }
        ref var target = ref _targets[slot];
        if (_hasTarget[slot] && (target.Texture.Width < width || target.Texture.Height < height))
        {
            Raylib.UnloadRenderTexture(target);
            _hasTarget[slot] = false;
        }
        if (!_hasTarget[slot])
        {
            target = Raylib.LoadRenderTexture(RoundUp(width), RoundUp(height));
            _hasTarget[slot] = true;
        }
        Raylib.SetTextureFilter(target.Texture, filter);
        _keys[slot] = key;
        _lastUsed[slot] = _frame;
        Paints++;

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color((byte)0, (byte)0, (byte)0, (byte)0));
        // Colour premultiplied by coverage, coverage added up as the frame itself would.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _painting = true;
        return slot;
    }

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
    /// Draws a kept picture's top-left width × height pixels at this screen place, all of it faded by
    /// <paramref name="alpha"/>. The caller has set <see cref="BlendMode.AlphaPremultiply"/>.
    /// </summary>
    public void Draw(int slot, float x, float y, int width, int height, float alpha)
    {
        var a = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f);
        // A render texture's rows run bottom to top.
        var source = new Rectangle(0, _targets[slot].Texture.Height - height, width, -height);
        Raylib.DrawTexturePro(_targets[slot].Texture, source, new Rectangle(x, y, width, height), default, 0f, new Color(a, a, a, a));
    }

    /// <summary>Frees every texture (before the window closes).</summary>
    public void Release()
    {
        for (var i = 0; i < _targets.Length; i++)
        {
            if (_hasTarget[i])
            {
                Raylib.UnloadRenderTexture(_targets[i]);
                _hasTarget[i] = false;
            }
            _lastUsed[i] = -1;
        }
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

    private static int RoundUp(int n) => (n + SizeStep - 1) / SizeStep * SizeStep;
}
