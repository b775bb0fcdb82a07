using System.Numerics;
using Raylib_cs;

namespace Korvo.Desktop.Drawing;

/// <summary>
/// The mesh shader: texture × material colour, lit by one directional light plus ambient, or unlit. The instanced
/// variant takes each instance's matrices and colour as vertex attributes (<see cref="MeshInstance"/>) instead of
/// uniforms, so that one draw call draws many copies of a mesh.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Attribute locations of the instanced variant (above the ones raylib binds for mesh data): four columns of the
    /// model-view-projection matrix, three of the normal matrix, the tint.
    /// </summary>
    public const int InstanceMvpLocation = 8, InstanceNormalLocation = 12, InstanceTintLocation = 15;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragTint;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTint = vec4(1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceMvp;
        layout(location = 12) in mat3 instanceNormal;
        layout(location = 15) in vec4 instanceTint;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragTint;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(instanceNormal * vertexNormal);
            fragTint = instanceTint;
            gl_Position = instanceMvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage both variants share.</summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragTint;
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

    public LitShader(bool instanced = false)
    {
        Instanced = instanced;
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertex : Vertex, Fragment);
        if (!instanced)
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        }
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _lit = Raylib.GetShaderLocation(Shader, "lit");
    }

    public Shader Shader { get; }

    public bool Instanced { get; }

    /// <summary>False when the program did not compile or link (raylib then hands back its default shader).</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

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
