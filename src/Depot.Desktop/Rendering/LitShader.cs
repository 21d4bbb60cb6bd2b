/*
 * Compiles one shader pair that lights each corner in the vertex stage and leaves the fragment
 * stage only to pass the blended colour on. The constructor needs an open window; it sends the sun
 * direction and ambient share once, since neither changes later. The emissive switch is the one
 * value that varies between draws, so SetEmissive must run before the meshes it is meant for.
 */
using System.Numerics;
using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>Directional light with a sky-to-ground ambient; emissive surfaces at full colour.</summary>
internal sealed class LitShader : IDisposable
{
    // Lit per corner: the faces are flat and the sun is far, so this matches lighting every pixel on flat parts
    // and leaves the software renderer's fragments almost nothing to do.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform float ambient;
        uniform float emissive;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float direct = max(dot(n, -lightDir), 0.0);
            float sky = 0.55 + 0.45 * n.y;
            float light = ambient * sky + (1.0 - ambient) * direct;
            // Merged meshes carry their colours per corner (with a white colDiffuse), a corner's alpha 0 marking a
            // glowing one; single meshes have white, opaque corners.
            float k = mix(light, 1.0, max(emissive, 1.0 - vertexColor.a));
            vec4 c = colDiffuse * vec4(vertexColor.rgb, 1.0);
            fragColor = vec4(c.rgb * k, c.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int _emissiveLoc;
    /// <summary>
    /// Starts at a value SetEmissive never stores, so the constructor's first call passes the
    /// equality test and really sends 0.
    /// </summary>
    private float _emissive = -1f;

    public LitShader(Vector3 lightDirection, float ambient)
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        int lightLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        int ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        _emissiveLoc = Raylib.GetShaderLocation(Shader, "emissive");
        // Mirrored in z to match the mirrored world the normals are in; mirroring keeps the length
        // at 1, which the shader's dot product relies on. The direction must not be zero, as it
        // could not be normalised.
        Raylib.SetShaderValue(Shader, lightLoc, Mirror.Point(Vector3.Normalize(lightDirection)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Float);
        SetEmissive(false);
    }

    public Shader Shader { get; }

    public bool Emissive => _emissive > 0f;

    /// <summary>
    /// The uniform keeps its value from draw to draw, so a repeated setting returns early without a
    /// call to the library.
    /// </summary>
    public void SetEmissive(bool on)
    {
        float v = on ? 1f : 0f;
        if (v == _emissive) return;
        _emissive = v;
        Raylib.SetShaderValue(Shader, _emissiveLoc, v, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
