/*
 * Compiles the shader pair, looks up its uniform locations once and feeds it the light and the lit
 * switch. In a frame the scene pass calls BeginFrame, then SetLight, then SetLit before each mesh;
 * raylib fills in the matrices, texture and colour when it draws. Uniforms stay in the GPU program
 * between draws, which is why SetLit can skip a repeated value.
 */
using System.Numerics;
using Raylib_cs;

namespace Korvo.Desktop.Drawing;

/// <summary>The mesh shader: texture × material colour, lit by one directional light plus ambient, or unlit.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Normals are transformed with w = 0, so translation does not affect them.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit uniform blends from plain white light (0) to ambient plus diffuse (1).
    /// lightDirection points the way the light travels, hence the negation: a surface squarely
    /// facing the light gets diffuse 1, one facing away is clamped to 0 and keeps only ambient.
    /// Alpha is not lit.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * diffuse, lit);
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    private readonly int _lightDirection, _lightColor, _ambient, _lit;
    /// <summary>
    /// -1 matches neither 0 nor 1, so the next SetLit is sure to upload.
    /// </summary>
    private float _litValue = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _lit = Raylib.GetShaderLocation(Shader, "lit");
    }

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>
    /// The fragment shader does not normalise the direction, so it must arrive as a unit vector,
    /// already mirrored into raylib's space.
    /// </summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetLit(bool lit)
    {
        float value = lit ? 1f : 0f;
        if (value == _litValue) return;
        _litValue = value;
        Raylib.SetShaderValue(Shader, _lit, value, ShaderUniformDataType.Float);
    }

    /// <summary>Forgets the cached uniform (another shader may have run in between).</summary>
    public void BeginFrame() => _litValue = -1f;

    public void Dispose() => Raylib.UnloadShader(Shader);
}
