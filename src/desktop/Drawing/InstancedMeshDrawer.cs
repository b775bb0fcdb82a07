using System.Numerics;
using Engine.Logging;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Korvo.Desktop.Drawing;

/// <summary>
/// Draws many copies of one mesh in one call: the frame's instances go to the GPU in one buffer upload, and each
/// group is an instanced draw over its slice of that buffer with the instanced <see cref="LitShader"/>. Unavailable
/// (see <see cref="TryCreate"/>) when the context is older than OpenGL 3.3 or the shader does not build; the caller
/// then draws each copy on its own.
/// </summary>
internal sealed unsafe class InstancedMeshDrawer : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private readonly LitShader _shader;
    private readonly int _colDiffuse, _texture0;
    private uint _buffer;
    private int _bufferCapacity;

    private InstancedMeshDrawer(LitShader shader)
    {
        _shader = shader;
        _colDiffuse = Raylib.GetShaderLocation(shader.Shader, "colDiffuse");
        _texture0 = Raylib.GetShaderLocation(shader.Shader, "texture0");
    }

    /// <summary>The drawer, or null (with one log line saying why) when this context cannot draw instances.</summary>
    public static InstancedMeshDrawer? TryCreate(GameLog log)
    {
        var version = Rlgl.GetVersion();
        if (version is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            log.Info($"Instanced mesh drawing is off: the context offers {version}, it needs OpenGL 3.3; meshes are drawn one by one.");
            return null;
        }
        var shader = new LitShader(instanced: true);
        if (!shader.IsValid)
        {
            shader.Dispose();
            log.Info("Instanced mesh drawing is off: its shader did not build (raylib's SHADER warning on the console says why); meshes are drawn one by one.");
            return null;
        }
        return new InstancedMeshDrawer(shader);
    }

    /// <summary>Sends the frame's instances to the GPU; the draws that follow index into them.</summary>
    public void Upload(ReadOnlySpan<MeshInstance> instances)
    {
        if (instances.IsEmpty) return;
        int bytes = instances.Length * MeshInstance.Size;
        fixed (MeshInstance* data = instances)
        {
            if (bytes > _bufferCapacity)
            {
                if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
                _bufferCapacity = Math.Max(bytes, _bufferCapacity * 2);
                _buffer = Rlgl.LoadVertexBuffer(null, _bufferCapacity, true);
            }
            Rlgl.UpdateVertexBuffer(_buffer, data, bytes, 0);
        }
    }

    /// <summary>Draws <paramref name="count"/> copies of the mesh from the uploaded instances starting at <paramref name="first"/>.</summary>
    public void Draw(RlMesh mesh, Texture2D texture, bool lit, int first, int count)
    {
        Rlgl.EnableShader(_shader.Shader.Id);
        _shader.SetLit(lit);
        var white = Vector4.One;
        Rlgl.SetUniform(_colDiffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture.Id);
        Rlgl.SetUniform(_texture0, &slot, (int)ShaderUniformDataType.Int, 1);

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffer);
        int offset = first * MeshInstance.Size;
        for (uint column = 0; column < 4; column++)
            Attribute(LitShader.InstanceMvpLocation + column, 4, GlFloat, false, offset + (int)column * 16);
        for (uint column = 0; column < 3; column++)
            Attribute(LitShader.InstanceNormalLocation + column, 3, GlFloat, false, offset + 64 + (int)column * 12);
        Attribute(LitShader.InstanceTintLocation, 4, GlUnsignedByte, true, offset + 100);

        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);

        // The mesh's vertex array is shared with the per-object draws: leave it as it was.
        for (uint location = LitShader.InstanceMvpLocation; location <= LitShader.InstanceTintLocation; location++)
            Rlgl.DisableVertexAttribute(location);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private static void Attribute(uint location, int size, int type, bool normalised, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalised, MeshInstance.Size, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
        Rlgl.EnableVertexAttribute(location);
    }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient) => _shader.SetLight(direction, color, ambient);

    public void BeginFrame() => _shader.BeginFrame();

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _shader.Dispose();
    }
}
