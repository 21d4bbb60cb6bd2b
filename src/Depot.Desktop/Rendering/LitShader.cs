using System.Numerics;
using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>Directional light with a sky-to-ground ambient; emissive surfaces at full colour.</summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform float ambient;
        uniform float emissive;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDir), 0.0);
            float sky = 0.55 + 0.45 * n.y;
            float light = ambient * sky + (1.0 - ambient) * direct;
            float k = mix(light, 1.0, emissive);
            finalColor = vec4(colDiffuse.rgb * k, colDiffuse.a);
        }
        """;

    private readonly int _emissiveLoc;
    private float _emissive = -1f;

    public LitShader(Vector3 lightDirection, float ambient)
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        int lightLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        int ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        _emissiveLoc = Raylib.GetShaderLocation(Shader, "emissive");
        Raylib.SetShaderValue(Shader, lightLoc, Mirror.Point(Vector3.Normalize(lightDirection)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Float);
        SetEmissive(false);
    }

    public Shader Shader { get; }

    public bool Emissive => _emissive > 0f;

    public void SetEmissive(bool on)
    {
        float v = on ? 1f : 0f;
        if (v == _emissive) return;
        _emissive = v;
        Raylib.SetShaderValue(Shader, _emissiveLoc, v, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
