using System.Numerics;
using Engine;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Data.Color;
using EngineMaterial = Engine.Data.Material;
using RlMaterial = Raylib_cs.Material;
using Engine.Rendering;
using Engine.Logging;

namespace Korvo.Desktop.Drawing;

/// <summary>
/// The 3D pass: the main camera's perspective, the scene's directional light, opaque meshes (renderers that share a
/// mesh, texture and shading drawn together in one instanced call, see <see cref="MeshGroups"/>), then transparent
/// meshes far to near with depth writes off (neighbours in that order that share a mesh instanced together), then
/// particles. Walks the presentation registry only and reuses its buffers, so a
/// steady frame allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    /// <summary>A lone renderer is drawn on its own: one instanced copy costs the same as a plain draw; pairs already gain.</summary>
    private const int MinInstancedGroup = 2;
    private readonly LitShader _shader;
    private readonly GameLog _log;
    private InstancedMeshDrawer? _instanced;
    private bool _instancingUntried;
    private (Vector3 Direction, Vector3 Color, Vector3 Ambient) _light;
    private readonly MeshGroups _groups = new();
    private MeshInstance[] _instances = new MeshInstance[64];
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly ParticleDrawer _particles = new();
    private RlMaterial _material;
    private readonly Texture2D _white;
    private int[] _transparent = new int[64];
    private float[] _transparentDistance = new float[64];
    private Scene? _cameraScene;
    private Camera? _camera;

    /// <param name="instancing">False draws every renderer on its own (as when the context cannot draw instances).</param>
    public SceneRenderer(TextureCache textures, GameLog log, bool instancing = true)
    {
        _textures = textures;
        _shader = new LitShader();
        _log = log;
        _instancingUntried = instancing;
        _material = Raylib.LoadMaterialDefault();
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _material.Shader = _shader.Shader;
    }

    /// <summary>The raylib camera of the last frame (for projecting world canvases).</summary>
    public Camera3D Camera3D { get; private set; }

    /// <summary>Mesh draw calls of the last frame (an instanced group counts once).</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>The main camera of the last frame, or null.</summary>
    public Camera? MainCamera { get; private set; }

    /// <summary>The raylib camera for the active scene's main camera (default when there is none).</summary>
    public Camera3D Camera3DFor(Runtime runtime) => FindMainCamera(runtime) is { } camera ? ToRaylib(camera) : default;

    private static Camera3D ToRaylib(Camera camera)
    {
        var node = camera.Node;
        var position = node.Position;
        return new Camera3D
        {
            Position = RaylibConvert.ToRaylib(position),
            Target = RaylibConvert.ToRaylib(position + node.Forward),
            Up = RaylibConvert.ToRaylib(node.Up),
            FovY = camera.EffectiveFieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>Clears the screen and draws the 3D pass of the active scene.</summary>
    public void Draw(Runtime runtime)
    {
        var camera = FindMainCamera(runtime);
        MainCamera = camera;
        MeshDrawCalls = 0;
        Raylib.ClearBackground(RaylibConvert.ToRaylib(camera?.ClearColor ?? new Color(0.08f, 0.09f, 0.12f)));
        if (camera is null) return;

        var node = camera.Node;
        var position = node.Position;
        var camera3D = ToRaylib(camera);
        Camera3D = camera3D;
        _meshes.BeginFrame();
        _shader.BeginFrame();
        _instanced?.BeginFrame();
        SetLight(runtime.Presentation.Lights);

        Rlgl.SetClipPlanes(Math.Max(camera.Near, 0.01f), Math.Max(camera.Far, camera.Near + 1f));
        Raylib.BeginMode3D(camera3D);
        try
        {
            DrawPass(runtime, node, position);
        }
        finally
        {
            // A mesh that fails to draw must not leave the 3D mode or a disabled depth mask behind for the UI pass.
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
        }
    }

    private void DrawPass(Runtime runtime, Node node, Vector3 position)
    {
        var renderers = runtime.Presentation.Renderers;
        int transparentCount = 0;
        var forward = node.Forward;
        _groups.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer renderer) continue;
            var material = renderer.DrawnMaterial;
            if (material.IsTransparent)
            {
                if (transparentCount == _transparent.Length)
                {
                    Array.Resize(ref _transparent, transparentCount * 2);
                    Array.Resize(ref _transparentDistance, transparentCount * 2);
                }
                _transparent[transparentCount] = i;
                // Sorted far to near: the key is the negative view depth.
                _transparentDistance[transparentCount] = -Vector3.Dot(renderer.Node.Position - position, forward);
                transparentCount++;
                continue;
            }
            _groups.Add(renderer, renderer.CurrentMesh, material);
        }
        if (transparentCount > 0) Array.Sort(_transparentDistance, _transparent, 0, transparentCount);
        _groups.Sort();
        var instanced = WantsInstancing(transparentCount) ? InstancedDrawer() : null;
        if (instanced is not null) UploadInstances(instanced, renderers, transparentCount);
        DrawOpaque(instanced);
        if (transparentCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            DrawTransparent(renderers, transparentCount, instanced);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        _particles.Draw(runtime.Presentation.ParticleSystems, node.Right, node.Up);
    }

    private bool WantsInstancing(int transparentCount)
    {
        if (transparentCount >= MinInstancedGroup) return true;
        foreach (var group in _groups.Groups)
            if (group.Count >= MinInstancedGroup) return true;
        return false;
    }

    /// <summary>
    /// The copies' matrices and colours in one upload: opaque groups that are instanced, in group order, then every
    /// transparent renderer far to near (runs of the same mesh among them are instanced in that order).
    /// </summary>
    private void UploadInstances(InstancedMeshDrawer instanced, IReadOnlyList<Renderer> all, int transparentCount)
    {
        var renderers = _groups.Renderers;
        var materials = _groups.Materials;
        int total = renderers.Length + transparentCount;
        if (_instances.Length < total) _instances = new MeshInstance[Math.Max(total, _instances.Length * 2)];
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        foreach (var group in _groups.Groups)
        {
            if (group.Count < MinInstancedGroup) continue;
            for (int slot = group.First, end = group.First + group.Count; slot < end; slot++)
                _instances[slot] = Instance(renderers[slot], materials[slot], view, projection);
        }
        for (int t = 0; t < transparentCount; t++)
        {
            var renderer = (MeshRenderer)all[_transparent[t]];
            _instances[renderers.Length + t] = Instance(renderer, renderer.DrawnMaterial, view, projection);
        }
        instanced.Upload(_instances.AsSpan(0, total));
    }

    private static MeshInstance Instance(MeshRenderer renderer, EngineMaterial material, in Matrix4x4 view, in Matrix4x4 projection) =>
        new(RaylibConvert.ModelMatrix(renderer.Node.LocalToWorld), view, projection, RaylibConvert.ToRaylib(material.Color));

    /// <summary>Opaque meshes, group by group: groups of two or more in one instanced draw each, the others one by one.</summary>
    private void DrawOpaque(InstancedMeshDrawer? instanced)
    {
        var renderers = _groups.Renderers;
        var materials = _groups.Materials;
        foreach (var group in _groups.Groups)
        {
            if (instanced is not null && group.Count >= MinInstancedGroup)
            {
                instanced.Draw(_meshes.Get(group.Key.Mesh), TextureFor(group.Key.Texture), group.Key.Lit, group.First, group.Count);
                MeshDrawCalls++;
                continue;
            }
            for (int slot = group.First, end = group.First + group.Count; slot < end; slot++)
                DrawMesh(renderers[slot], group.Key.Mesh, materials[slot]);
        }
    }

    /// <summary>
    /// Transparent meshes far to near. Neighbours in that order that share a mesh, texture and shading (shadows under
    /// a row of towers) go in one instanced draw: its copies are blended one after another in instance order, so the
    /// picture is the one separate draws make.
    /// </summary>
    private void DrawTransparent(IReadOnlyList<Renderer> all, int count, InstancedMeshDrawer? instanced)
    {
        int firstSlot = _groups.Renderers.Length;
        for (int t = 0; t < count;)
        {
            var renderer = (MeshRenderer)all[_transparent[t]];
            var material = renderer.DrawnMaterial;
            var key = MeshGroups.Key.Of(renderer.CurrentMesh, material);
            int end = t + 1;
            if (instanced is not null)
            {
                while (end < count && all[_transparent[end]] is MeshRenderer next && MeshGroups.Key.Of(next.CurrentMesh, next.DrawnMaterial).SameBatch(key))
                    end++;
            }
            if (end - t >= MinInstancedGroup)
            {
                instanced!.Draw(_meshes.Get(key.Mesh), TextureFor(key.Texture), key.Lit, firstSlot + t, end - t);
                MeshDrawCalls++;
            }
            else
            {
                DrawMesh(renderer, key.Mesh, material);
            }
            t = end;
        }
    }

    /// <summary>The instanced drawer, built when first needed (its shader costs start-up time), or null.</summary>
    private InstancedMeshDrawer? InstancedDrawer()
    {
        if (_instancingUntried)
        {
            _instancingUntried = false;
            _instanced = InstancedMeshDrawer.TryCreate(_log);
            _instanced?.SetLight(_light.Direction, _light.Color, _light.Ambient);
        }
        return _instanced;
    }

    private Texture2D TextureFor(string path) => path.Length > 0 && _textures.Get(path) is { } texture ? texture : _white;

    private void DrawMesh(MeshRenderer renderer, Engine.Rendering.Mesh engineMesh, EngineMaterial material)
    {
        var mesh = _meshes.Get(engineMesh);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibConvert.ToRaylib(material.Color);
        map->Texture = TextureFor(material.Texture);
        _shader.SetLit(material.Lit);
        Raylib.DrawMesh(mesh, _material, RaylibConvert.ModelMatrix(renderer.Node.LocalToWorld));
        MeshDrawCalls++;
    }

    private void SetLight(List<DirectionalLight> lights)
    {
        DirectionalLight? light = null;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].IsActiveAndEnabled) { light = lights[i]; break; }
        if (light is null)
        {
            SetLight(RaylibConvert.ToRaylib(DefaultLightDirection), new Vector3(0.85f), new Vector3(0.35f, 0.37f, 0.42f));
            return;
        }
        var c = light.Color;
        var a = light.Ambient;
        SetLight(RaylibConvert.ToRaylib(Vector3.Normalize(light.Node.Forward)), new Vector3(c.R, c.G, c.B) * light.Intensity, new Vector3(a.R, a.G, a.B));
    }

    private void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        _light = (direction, color, ambient);
        _shader.SetLight(direction, color, ambient);
        _instanced?.SetLight(direction, color, ambient);
    }

    private Camera? FindMainCamera(Runtime runtime)
    {
        // The scene search allocates, so it runs only when the scene changed or the last camera stopped being usable.
        var scene = runtime.ActiveScene;
        if (_cameraScene != scene || _camera is not { IsActiveAndEnabled: true, IsMain: true })
        {
            _cameraScene = scene;
            _camera = Camera.FindMain(scene);
        }
        return _camera;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _particles.Dispose();
        _instanced?.Dispose();
        _shader.Dispose();
    }
}
