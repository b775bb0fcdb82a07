/*
 * Times how fast the scene renderer draws many meshes and checks that its pictures match simpler
 * ways of drawing them. Run opens one window and hands two renderers to every case: the frame
 * drawer's own and one with instancing off. Each case builds a runtime, steps it, and from then on
 * draws that frozen state, so timings and pictures describe the same content. Frame wraps a draw
 * for timing and Capture for comparison; Difference turns two captures into text. Results gather
 * in Harness until Run prints them. GPU objects need the window open, so all of them live and die
 * inside Run's try block.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Korvo.Desktop.Drawing;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Data.Color;
using Material = Engine.Data.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using EngineMesh = Engine.Rendering.Mesh;

namespace Korvo.Bench.Rendering;

/// <summary>
/// Many copies of one mesh: the scene renderer against the same copies drawn with one bare raylib DrawMesh call each
/// (same GPU mesh, lit shader, light, colours and matrices), and against raylib's DrawMeshInstanced alone with the
/// instanced shader (the floor). Every frame ends with a one-pixel read-back so that the software rasteriser's work is
/// counted; the cases are interleaved; the three pictures are compared pixel by pixel. Needs a display: xvfb-run.
/// </summary>
public static class InstancingBench
{
    /// <summary>
    /// The sizes fill the same grid ever deeper, 200 cubes to a slab: 8,000 cubes make 40 slabs,
    /// the last at z = 39 × 2.5 = 97.5. Measure ties its target to 2,000 and its shorter sampling
    /// to 8,000, so changing these values means changing those tests too.
    /// </summary>
    private static readonly int[] Sizes = [500, 2000, 8000];

    [BenchGroup("instancing")]
    public static void Run()
    {
        // DISPLAY is an X11 variable, so only Linux is skipped for lacking it; other systems go on
        // to open the window.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("instancing: no display; run under xvfb-run -a (skipped).");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "instancing bench");
        // Zero lifts the frame cap. With a cap, EndDrawing would sleep out the rest of each frame
        // and the timings would show the cap instead of the drawing.
        Raylib.SetTargetFPS(0);
        try
        {
            var log = new GameLog();
            // These are declared inside the try so that they are disposed, last one first, before
            // the finally block closes the window and its GL context.
            using var drawer = new FrameDrawer(log);
            using var textures = new TextureCache(log);
            using var oneByOne = new SceneRenderer(textures, log, instancing: false);
            Console.WriteLine($"context: {Rlgl.GetVersion()}");
            foreach (int size in Sizes) Measure(drawer.Scene, oneByOne, size, variedColours: false);
            // The same grid with one material object per cube, to show what the scene renderer
            // makes of copies that share a mesh but not a material.
            Measure(drawer.Scene, oneByOne, 2000, variedColours: true);
            MeasureShadows(drawer.Scene, oneByOne);
            foreach (int copies in new[] { 1, 2, 4 }) MeasureSmallGroups(drawer.Scene, oneByOne, copies);
            foreach (var name in new[] { "Battle", "Level1", "Level5" }) MeasureShippedScene(drawer.Scene, oneByOne, name);
            Harness.Print("Instancing: copies of one cube mesh (under xvfb-run: software GL; frame includes the GPU work)");
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>A fresh game whose camera looks down over the board the copies are laid out on.</summary>
    private static (Runtime Runtime, Camera Camera) BoardView()
    {
        var runtime = new Runtime();
        var cameraObject = runtime.ActiveScene.CreateObject("Camera");
        // The camera stands behind and above the near edge: the grids span x from -25 to 24 and
        // grow away from it from z = 0.
        cameraObject.Node.Position = new Vector3(0, 30, -45);
        cameraObject.Node.LookAt(new Vector3(0, 0, 5));
        return (runtime, cameraObject.AddComponent<Camera>());
    }

    /// <summary>
    /// Compares four ways of drawing the same cubes, plus an empty frame. The scene and the arrays
    /// for the bare draws are filled in one loop, so copy i has the same matrix and colour in both.
    /// </summary>
    private static void Measure(SceneRenderer renderer, SceneRenderer oneByOne, int count, bool variedColours)
    {
        var (runtime, camera) = BoardView();
        var scene = runtime.ActiveScene;
        var light = scene.CreateObject("Light").AddComponent<DirectionalLight>();
        light.Node.Rotation = VectorMath.LookRotation(new Vector3(-0.4f, -1, 0.6f), Vector3.UnitY);

        var shared = new Material("Tower", new Color(0.8f, 0.3f, 0.2f));
        var transforms = new Matrix4x4[count];
        var colours = new RlColor[count];
        for (int i = 0; i < count; i++)
        {
            var node = scene.CreateObject("Cube " + i).Node;
            // Fifty to a row, four rows stacked, then the next slab. Cube 337 lands at x = 37 - 25
            // = 12, y = 6 % 4 × 1.5 = 3, z = 1 × 2.5 = 2.5. The integer divisions are what keep
            // the rows and slabs apart.
            node.Position = new Vector3(i % 50 - 25, (i / 50) % 4 * 1.5f, i / 200 * 2.5f);
            node.Rotation = EulerAngles.ToQuaternion(new Vector3(0, i * 7 % 360, 0));
            node.LocalScale = new Vector3(0.8f);
            var meshRenderer = node.Owner.AddComponent<MeshRenderer>();
            // The three remainders repeat together only after 7 × 5 × 3 = 105 cubes, and each
            // channel stays between 0.2 and 0.9. Cube 8 gets 0.4, 0.65, 0.3. Without varied
            // colours, all cubes hold the one shared material.
            meshRenderer.SharedMaterial = variedColours ? new Material("Tower " + i, new Color(0.3f + i % 7 * 0.1f, 0.2f + i % 5 * 0.15f, 0.9f - i % 3 * 0.3f)) : shared;
            // Converted once here, outside the timing, so the bare draws pay nothing for matrices.
            // They stay right only as long as nothing moves the cubes afterwards.
            transforms[i] = RaylibConvert.ModelMatrix(node.LocalToWorld);
            colours[i] = RaylibConvert.ToRaylib(meshRenderer.SharedMaterial.Color);
        }
        runtime.Step(1f / 60f);

        var c = light.Color;
        var a = light.Ambient;
        // Intensity scales the light's colour but not its ambient part. These values have to agree
        // with what the scene renderer feeds its shader, or the picture comparison reports
        // differences that have nothing to do with instancing.
        var lighting = (RaylibConvert.ToRaylib(Vector3.Normalize(light.Node.Forward)), new Vector3(c.R, c.G, c.B) * light.Intensity, new Vector3(a.R, a.G, a.B));
        using var bare = new BareCopies(renderer.Camera3DFor(runtime), RaylibConvert.ToRaylib(camera.ClearColor), lighting, transforms, colours);

        Action ours = () => Frame(() => renderer.Draw(runtime));
        Action ungrouped = () => Frame(() => oneByOne.Draw(runtime));
        Action separate = () => Frame(bare.DrawSeparately);
        Action floor = () => Frame(bare.DrawInstanced);

        // One frame of each first: the pictures are taken from settled state (meshes uploaded, shaders built).
        foreach (var warmUp in new[] { ours, ungrouped, separate, floor }) warmUp();
        var reference = Capture(bare.DrawSeparately);
        var oursPicture = Capture(() => renderer.Draw(runtime));
        var ungroupedPicture = Capture(() => oneByOne.Draw(runtime));
        // The instanced shader has a single albedo for all copies, so with varied colours it
        // cannot draw the same picture; null also switches off the floor's notes below.
        var floorPicture = variedColours ? null : Capture(bare.DrawInstanced);

        string what = variedColours ? $"{count:N0} cubes, each its own colour" : $"{count:N0} cubes";
        int batch = count >= 8000 ? 2 : 5;
        // The notes below read the medians by position: 0 is the bare draws, 1 the scene renderer,
        // 2 the floor if it was added, and the last two are the fallback and the empty frame. A
        // new case must keep these places.
        var cases = new List<(string, Action)>
        {
            ($"{what}: {count:N0} bare DrawMesh calls", separate),
            ($"{what}: scene renderer", ours),
        };
        if (!variedColours) cases.Add(($"{what}: bare DrawMeshInstanced (floor)", floor));
        cases.Add(($"{what}: scene renderer, one draw per renderer (fallback)", ungrouped));
        cases.Add(("  the same frame without meshes (clear, read-back, swap)", () => Frame(bare.Clear)));
        var medians = Harness.MeasureInterleaved(count >= 8000 ? 15 : 25, batch, cases.ToArray());

        string target = count == 2000 && !variedColours ? " (target <= 0.5x)" : "";
        // Clearing, read-back and swap cost the same in every case and pull the ratios towards 1.
        // With 10 ms bare, 4 ms ours and 2 ms empty, the frames give 0.4x but the drawing alone (4
        // - 2) / (10 - 2) = 0.25x.
        double empty = medians[^1];
        Harness.Note($"{what}: scene renderer / bare draws", $"{medians[1] / medians[0]:F3}x{target} (frames); {(medians[1] - empty) / (medians[0] - empty):F3}x (drawing alone: less the empty frame)");
        Harness.Note($"  picture, scene renderer vs bare draws", Difference(oursPicture, reference));
        Harness.Note($"{what}: fallback / bare draws", $"{medians[^2] / medians[0]:F3}x; picture: {Difference(ungroupedPicture, reference)}");
        if (floorPicture is not null)
        {
            // Index 2 is the floor only in this branch; with varied colours the fallback stands
            // there.
            Harness.Note($"{what}: scene renderer / instanced floor", $"{medians[1] / medians[2]:F3}x (frames); {(medians[1] - empty) / (medians[2] - empty):F3}x (drawing alone); floor / bare draws {medians[2] / medians[0]:F3}x");
            Harness.Note($"  picture, instanced floor vs bare draws", Difference(floorPicture, reference));
        }
    }

    /// <summary>
    /// 2,000 overlapping transparent shadow discs (the battle's kind: a flattened cylinder, unlit, blended), drawn far to
    /// near: neighbours in that order are instanced, and the picture must be the one of one draw per renderer.
    /// </summary>
    private static void MeasureShadows(SceneRenderer renderer, SceneRenderer oneByOne)
    {
        var (runtime, _) = BoardView();
        var scene = runtime.ActiveScene;
        var shadow = new Material("Shadow", new Color(0, 0, 0, 0.35f)) { Lit = false, Transparent = true };
        for (int i = 0; i < 2000; i++)
        {
            var node = scene.CreateObject("Shadow " + i).Node;
            // Discs are scaled to 1.24 but set 1 apart in x and 0.9 in z. The three heights keep
            // side neighbours out of one plane: disc 52 lies at x = -23, y = 0.006, z = 0.9.
            node.Position = new Vector3(i % 50 - 25, 0.005f + i % 3 * 0.001f, i / 50 * 0.9f);
            node.LocalScale = new Vector3(1.24f, 0.01f, 1.24f);
            var meshRenderer = node.Owner.AddComponent<MeshRenderer>();
            meshRenderer.Shape = MeshKind.Cylinder;
            meshRenderer.SharedMaterial = shadow;
        }
        runtime.Step(1f / 60f);
        Action ours = () => Frame(() => renderer.Draw(runtime));
        Action ungrouped = () => Frame(() => oneByOne.Draw(runtime));
        ours();
        ungrouped();
        // There are no bare draws here: the reference is the renderer with instancing off, whose
        // result the grouped one has to reproduce.
        var reference = Capture(() => oneByOne.Draw(runtime));
        var picture = Capture(() => renderer.Draw(runtime));
        var medians = Harness.MeasureInterleaved(25, 5,
            ("2,000 overlapping shadows: one draw per renderer, far to near", ungrouped),
            ("2,000 overlapping shadows: scene renderer", ours));
        Harness.Note("2,000 overlapping shadows: scene renderer / one draw per renderer", $"{medians[1] / medians[0]:F3}x; picture: {Difference(picture, reference)}");
    }

    /// <summary>
    /// 2,000 renderers in groups of a few copies of distinct meshes (as in a scene of many different props): grouped
    /// against one draw per renderer, for the group size below which the scene renderer stops instancing.
    /// </summary>
    private static void MeasureSmallGroups(SceneRenderer renderer, SceneRenderer oneByOne, int copies)
    {
        var (runtime, _) = BoardView();
        var scene = runtime.ActiveScene;
        var material = new Material("Prop", new Color(0.8f, 0.3f, 0.2f));
        var cube = BuiltInMeshes.Get(MeshKind.Cube);
        EngineMesh? mesh = null;
        for (int i = 0; i < 2000; i++)
        {
            // Starts a new mesh at every multiple of copies, so i = 0 always makes the first one
            // and mesh is set before its use below. Four copies give 500 meshes, one copy 2,000.
            // The geometry is the same cube each time and the material is shared, so only the
            // mesh's identity splits the groups.
            if (i % copies == 0)
                mesh = new EngineMesh("Prop " + i, cube.VertexSpan.ToArray(), cube.NormalSpan.ToArray(), cube.UvSpan.ToArray(), cube.Triangles.ToArray(), readOnly: true);
            var node = scene.CreateObject("Prop " + i).Node;
            node.Position = new Vector3(i % 50 - 25, (i / 50) % 4 * 1.5f, i / 200 * 2.5f);
            node.LocalScale = new Vector3(0.8f);
            node.Owner.AddComponent<MeshFilter>().SharedMesh = mesh!;
            node.Owner.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        runtime.Step(1f / 60f);
        Harness.MeasureInterleaved(15, 4,
            ($"2,000 renderers, {copies} per mesh: one draw per renderer", () => Frame(() => oneByOne.Draw(runtime))),
            ($"2,000 renderers, {copies} per mesh: scene renderer", () => Frame(() => renderer.Draw(runtime))));
    }

    /// <summary>
    /// A shipped scene after 240 fixed-step frames, its 3D pass drawn grouped and one draw per renderer: the same
    /// picture, fewer draw calls.
    /// </summary>
    private static void MeasureShippedScene(SceneRenderer renderer, SceneRenderer oneByOne, string name)
    {
        // Static state outlives a runtime, so it is cleared before the load and again at the end,
        // to keep one scene from leaking into the next case.
        StaticState.ResetAll();
        var database = new AssetDatabase(AssetsRoot());
        Resources.Source = database;
        var runner = new HeadlessRunner(new AssetSceneSource(database), new MemoryPreferencesStore(), frameDelta: 1f / 60f);
        if (!runner.Load(name)) throw new InvalidOperationException(string.Join("\n", runner.LogMemory.Errors));
        // 240 steps of 1/60 s are four seconds of game time. The runner is not stepped again, so
        // both renderers draw the same moment.
        runner.Step(240);
        var runtime = runner.Runtime;
        Action ours = () => Frame(() => renderer.Draw(runtime));
        Action ungrouped = () => Frame(() => oneByOne.Draw(runtime));
        ours();
        ungrouped();
        var reference = Capture(() => oneByOne.Draw(runtime));
        int separateCalls = oneByOne.MeshDrawCalls;
        var picture = Capture(() => renderer.Draw(runtime));
        var medians = Harness.MeasureInterleaved(25, 5,
            ($"scene {name}: 3D pass, one draw per renderer", ungrouped),
            ($"scene {name}: 3D pass, scene renderer", ours));
        Harness.Note($"scene {name}: scene renderer / one draw per renderer",
            $"{medians[1] / medians[0]:F3}x; {renderer.MeshDrawCalls} mesh draw calls instead of {separateCalls}; picture: {Difference(picture, reference)}");
        StaticState.ResetAll();
    }

    private static string AssetsRoot()
    {
        // Climbs from the program's folder to the one holding the solution file, so the working
        // directory does not matter. Past the root, Parent is null and the loop ends in the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Korvo.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException($"Korvo.slnx not found above {AppContext.BaseDirectory}");
    }

    /// <summary>One frame, finished on the GPU: the read-back waits for every draw before it.</summary>
    private static unsafe void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        // Pushes out whatever raylib still holds in its batch; otherwise that work would be
        // submitted only by EndDrawing, after the read-back meant to wait for it.
        Rlgl.DrawRenderBatchActive();
        var pixel = Rlgl.ReadScreenPixels(1, 1);
        // raylib allocates the pixels on the native heap, which the garbage collector does not
        // see, so each timed frame has to free its own.
        Raylib.MemFree(pixel);
        Raylib.EndDrawing();
    }

    private static unsafe byte[] Capture(Action draw)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        // Read before EndDrawing, because the back buffer's content is not defined after the swap.
        // Four bytes a pixel make 1280 × 720 × 4 = 3,686,400 bytes, copied to a managed array
        // before the native block is freed.
        var pixels = Rlgl.ReadScreenPixels(width, height);
        var copy = new ReadOnlySpan<byte>(pixels, width * height * 4).ToArray();
        Raylib.MemFree(pixels);
        Raylib.EndDrawing();
        return copy;
    }

    /// <summary>
    /// Both arrays must come from captures of the same window size, as the loop runs over the
    /// reference's length and indexes both.
    /// </summary>
    private static string Difference(byte[] picture, byte[] reference)
    {
        int differing = 0, largest = 0, covered = 0;
        for (int p = 0; p < reference.Length; p += 4)
        {
            int worst = 0;
            // A pixel's error is its worst colour channel; alpha is left out. (103, 50, 19)
            // against (100, 50, 20) gives 3 and counts as differing, while an error of 2 passes as
            // rounding.
            for (int k = 0; k < 3; k++) worst = Math.Max(worst, Math.Abs(picture[p + k] - reference[p + k]));
            if (worst > 2) differing++;
            largest = Math.Max(largest, worst);
            // The reference's first pixel, a corner, stands for the background. The count guards
            // against an empty success: two blank pictures would also show no difference, but with
            // 0 pixels covered.
            if (reference[p] != reference[0] || reference[p + 1] != reference[1] || reference[p + 2] != reference[2]) covered++;
        }
        return $"{differing:N0} of {reference.Length / 4:N0} pixels differ by more than 2/255 (largest {largest}; {covered:N0} pixels not background)";
    }

    /// <summary>The same copies by hand: our GPU cube mesh, the lit shader (and an instanced one for raylib's call), precomputed raylib matrices.</summary>
    private sealed unsafe class BareCopies : IDisposable
    {
        private readonly Camera3D _camera;
        private readonly RlColor _clear;
        private readonly (Vector3 Direction, Vector3 Color, Vector3 Ambient) _light;
        private readonly Matrix4x4[] _transforms;
        private readonly RlColor[] _colours;
        private readonly GpuMeshCache _meshes = new();
        /// <summary>
        /// A handle to buffers that _meshes owns, valid only until that cache is disposed.
        /// </summary>
        private readonly Raylib_cs.Mesh _mesh;
        private readonly LitShader _shader = new();
        private readonly Shader _instancedShader;
        /// <summary>
        /// Uniform locations in the instanced shader only; LitShader sets its own through its
        /// methods.
        /// </summary>
        private readonly int _lightDirection, _lightColor, _ambient, _lit;
        private RlMaterial _material, _instancedMaterial;

        // What raylib's DrawMeshInstanced feeds: the model matrix as an attribute (at the model-matrix location), view ×
        // projection as mvp. Normals go through the cofactor matrix (the inverse transpose times the determinant, whose
        // sign is put back for mirrored transforms).
        private const string ModelMatrixVertex = """
            #version 330
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            in vec3 vertexNormal;
            layout(location = 8) in mat4 instanceTransform;
            uniform mat4 mvp;
            out vec2 fragTexCoord;
            out vec3 fragNormal;
            out vec4 fragTint;
            void main()
            {
                mat3 m = mat3(instanceTransform);
                mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
                float handedness = dot(m[0], cofactor[0]) < 0.0 ? -1.0 : 1.0;
                fragTexCoord = vertexTexCoord;
                fragNormal = normalize(cofactor * vertexNormal) * handedness;
                fragTint = vec4(1.0);
                gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
            }
            """;

        public BareCopies(Camera3D camera, RlColor clear, (Vector3, Vector3, Vector3) light, Matrix4x4[] transforms, RlColor[] colours)
        {
            _camera = camera;
            _clear = clear;
            _light = light;
            _transforms = transforms;
            _colours = colours;
            _mesh = _meshes.Get(BuiltInMeshes.Get(MeshKind.Cube));
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader.Shader;
            // Shares the lit fragment shader so both ways shade alike. The vertex shader's outputs
            // must therefore keep the names and types that fragment shader reads.
            _instancedShader = Raylib.LoadShaderFromMemory(ModelMatrixVertex, LitShader.Fragment);
            // Must equal the layout location of instanceTransform in the vertex shader. A mat4
            // attribute takes four locations in a row, here 8 to 11, so the other attributes must
            // stay clear of those.
            _instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = 8;
            _lightDirection = Raylib.GetShaderLocation(_instancedShader, "lightDirection");
            _lightColor = Raylib.GetShaderLocation(_instancedShader, "lightColor");
            _ambient = Raylib.GetShaderLocation(_instancedShader, "ambientColor");
            _lit = Raylib.GetShaderLocation(_instancedShader, "lit");
            _instancedMaterial = Raylib.LoadMaterialDefault();
            _instancedMaterial.Shader = _instancedShader;
            // One colour for all instances, so the picture is right only if every entry equals the
            // first; the array must not be empty.
            _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = colours[0];
        }

        public void DrawSeparately()
        {
            Raylib.ClearBackground(_clear);
            Raylib.BeginMode3D(_camera);
            _shader.SetLight(_light.Direction, _light.Color, _light.Ambient);
            _shader.BeginFrame();
            _shader.SetLit(true);
            // Maps points to native memory, so a colour written through this pointer is seen by
            // the material passed by value to each DrawMesh call.
            var albedo = &_material.Maps[(int)MaterialMapIndex.Albedo];
            for (int i = 0; i < _transforms.Length; i++)
            {
                albedo->Color = _colours[i];
                Raylib.DrawMesh(_mesh, _material, _transforms[i]);
            }
            Raylib.EndMode3D();
        }

        /// <summary>
        /// Uses the same clear colour and no 3D mode, which makes it the empty frame that Measure
        /// subtracts.
        /// </summary>
        public void Clear() => Raylib.ClearBackground(_clear);

        public void DrawInstanced()
        {
            Raylib.ClearBackground(_clear);
            Raylib.BeginMode3D(_camera);
            Raylib.SetShaderValue(_instancedShader, _lightDirection, _light.Direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_instancedShader, _lightColor, _light.Color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_instancedShader, _ambient, _light.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_instancedShader, _lit, 1f, ShaderUniformDataType.Float);
            // One call draws all the copies, with the matrices going to the GPU as per-instance
            // data; that is why it serves as the lower bound.
            Raylib.DrawMeshInstanced(_mesh, _instancedMaterial, _transforms, _transforms.Length);
            Raylib.EndMode3D();
        }

        /// <summary>
        /// Needs the GL context, which holds because the using in Measure ends before Run closes
        /// the window. The instanced shader was loaded directly through raylib, so it is unloaded
        /// by hand.
        /// </summary>
        public void Dispose()
        {
            _meshes.Dispose();
            _shader.Dispose();
            Raylib.UnloadShader(_instancedShader);
        }
    }
}
