using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>The 3D picture is drawn with one sample a pixel into a picture of the window's size, then laid over the
/// window with its edges softened: four samples a pixel cost a software renderer about as much again as the whole
/// frame. The screen UI is drawn after, so text stays sharp.</summary>
internal sealed class EdgeSmoothing : IDisposable
{
    // Where the brightness steps against a neighbour, the pixel is blended with its two neighbours along the edge
    // (the axis across which brightness changes least), which turns each stair of a slanted edge into a ramp.
    // Flat areas and smooth shading are copied as they are.
    private const string Fragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        ivec2 last;
        // the edge pixels repeat outwards
        float at(ivec2 p) { return luma(texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb); }
        void main()
        {
            last = textureSize(texture0, 0) - 1;
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lm = luma(m);
            float n = at(p + ivec2(0, 1)), s = at(p + ivec2(0, -1)), e = at(p + ivec2(1, 0)), w = at(p + ivec2(-1, 0));
            float lo = min(lm, min(min(n, s), min(e, w)));
            float hi = max(lm, max(max(n, s), max(e, w)));
            if (hi - lo < max(0.05, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            float nw = at(p + ivec2(-1, 1)), ne = at(p + ivec2(1, 1)), sw = at(p + ivec2(-1, -1)), se = at(p + ivec2(1, -1));
            float across = 2.0 * abs(n + s - 2.0 * lm) + abs(ne + se - 2.0 * e) + abs(nw + sw - 2.0 * w);
            float along = 2.0 * abs(e + w - 2.0 * lm) + abs(ne + nw - 2.0 * n) + abs(se + sw - 2.0 * s);
            ivec2 step = across >= along ? ivec2(1, 0) : ivec2(0, 1);
            vec3 a = texelFetch(texture0, clamp(p - step, ivec2(0), last), 0).rgb;
            vec3 b = texelFetch(texture0, clamp(p + step, ivec2(0), last), 0).rgb;
            finalColor = vec4(0.5 * m + 0.25 * (a + b), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly bool _smooths;
    private RenderTexture2D _target;
    private int _width, _height;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        // a driver that cannot build the pass gets the picture copied as it is
        _smooths = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>Starts the 3D picture of a <paramref name="width"/> by <paramref name="height"/> window: what is
    /// drawn until <see cref="End"/> goes into it.</summary>
    public void Begin(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width != _width || height != _height)
        {
            if (_width > 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            _width = width;
            _height = height;
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the 3D picture and lays it, softened, over the whole window.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        // the picture replaces the window's pixels: nothing to blend with
        Rlgl.DisableColorBlend();
        if (_smooths) Raylib.BeginShaderMode(_shader);
        // a render target is stored bottom row first
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _width, -_height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        if (_smooths) Raylib.EndShaderMode();
        else Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_width > 0) Raylib.UnloadRenderTexture(_target);
        if (_smooths) Raylib.UnloadShader(_shader);
    }
}
