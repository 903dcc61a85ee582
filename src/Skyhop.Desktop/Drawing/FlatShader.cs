using Raylib_cs;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// A shader for plain-coloured shapes: the vertex colour times the draw colour, with no texture read.
/// raylib's own shader reads its one white texel for every pixel of every shape; a software renderer
/// pays for that read at each covered pixel, so the world's faces and the interface's panels use this.
/// Where it cannot be made, raylib's own shader is used and the picture is the same.
/// </summary>
internal sealed class FlatShader
{
    // raylib's own vertex shader feeds the position and colour this reads; the texture coordinate goes unused.
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor * colDiffuse;
        }
        """;

    private Shader _shader;
    private bool _loaded;
    private bool _tried;

    /// <summary>The shader, made on first use; raylib's own shader when it could not be made.</summary>
    public Shader Shader
    {
        get
        {
            if (!_tried)
            {
                _tried = true;
                var shader = Raylib.LoadShaderFromMemory(null, Fragment);
                if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
                {
                    _shader = shader;
                    _loaded = true;
                }
                else
                {
                    _shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
                    unsafe
                    {
                        _shader.Locs = Rlgl.GetShaderLocsDefault();
                    }
                }
            }
            return _shader;
        }
    }

    /// <summary>Draws what follows (in the shape batch) with the flat shader.</summary>
    public void Begin() => Raylib.BeginShaderMode(Shader);

    public static void End() => Raylib.EndShaderMode();

    /// <summary>Frees the shader (before the window closes).</summary>
    public void Release()
    {
        if (_loaded)
        {
            Raylib.UnloadShader(_shader);
        }
        _loaded = false;
        _tried = false;
    }
}
