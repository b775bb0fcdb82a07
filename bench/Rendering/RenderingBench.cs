/*
 * Times one static scene of cubes drawn in two ways in the same window: through the engine's scene
 * renderer, and by a loop of direct raylib calls fed with the same positions, rotations, colours
 * and camera. A third case adds a HUD and draws the whole frame. Run opens and closes the window
 * around Measure, which builds the scene, steps the runtime once and then only draws. GPU
 * resources are created after the window opens and must be released before it closes.
 */
using System.Numerics;
using Engine;
using Korvo.Desktop.Drawing;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Data.Color;
using Material = Engine.Data.Material;

namespace Korvo.Bench.Rendering;

/// <summary>
/// Drawing 2,000 mesh renderers through the scene renderer against the same 2,000 cubes drawn with bare raylib calls
/// (same mesh, shader, colours and transforms), side by side in one window; and the draw walk's allocations per frame.
/// Needs a display: run under xvfb-run.
/// </summary>
public static class RenderingBench
{
    /// <summary>
    /// The report labels spell out 2,000 and the grid below is laid out for this number, so a
    /// change here must be carried over to both.
    /// </summary>
    private const int Count = 2000;

    public static void Run()
    {
        // Only Linux is skipped on a missing DISPLAY, since other systems open windows without
        // that variable.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("rendering: no display; run under xvfb-run -a (skipped).");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "rendering bench");
        // Zero removes the frame cap; with one, EndDrawing would wait and the cases would all show
        // the same frame time.
        Raylib.SetTargetFPS(0);
        // The using declarations inside Measure dispose the drawer and the bare cubes as it
        // returns or throws, so their cleanup still has a graphics context before the window
        // closes.
        try { Measure(); }
        finally { Raylib.CloseWindow(); }
    }

    private static void Measure()
    {
        var runtime = new Runtime();
        var scene = runtime.ActiveScene;
        var camera = scene.CreateObject("Camera");
        camera.Node.Position = new Vector3(0, 30, -45);
        camera.Node.LookAt(new Vector3(0, 0, 5));
        camera.AddComponent<Camera>();
        scene.CreateObject("Light").AddComponent<DirectionalLight>().Node.Rotation = VectorMath.LookRotation(new Vector3(-0.4f, -1, 0.6f), Vector3.UnitY);

        var materials = new[] { new Material("A", new Color(0.8f, 0.3f, 0.2f)), new Material("B", new Color(0.2f, 0.5f, 0.9f)), new Material("C", new Color(0.9f, 0.8f, 0.3f)) };
        var positions = new Vector3[Count];
        var rotations = new Quaternion[Count];
        var colors = new Raylib_cs.Color[Count];
        for (int i = 0; i < Count; i++)
        {
            var obj = scene.CreateObject("Cube " + i);
            // Integer division builds 50 columns, 4 layers and 10 rows. Cube 1999 lands at x = 24,
            // y = 4.5, z = 22.5.
            positions[i] = new Vector3(i % 50 - 25, (i / 50) % 4 * 1.5f, i / 200 * 2.5f);
            // Gives neighbours different yaws, wrapped to a full turn: cube 100 gets 700 % 360 =
            // 340 degrees.
            rotations[i] = EulerAngles.ToQuaternion(new Vector3(0, i * 7 % 360, 0));
            obj.Node.Position = positions[i];
            obj.Node.Rotation = rotations[i];
            obj.Node.LocalScale = new Vector3(0.8f);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = materials[i % 3];
            // Takes the bare loop's colour from the same material the renderer uses, so both sides
            // draw the same colours.
            var (r, g, b, a) = materials[i % 3].Color.ToBytes();
            colors[i] = new Raylib_cs.Color(r, g, b, a);
        }
        AddHud(scene);
        // Steps once with the scene complete. None of the frame functions below steps it again, so
        // simulation time stays out of the figures.
        runtime.Step(1f / 60f);

        var log = new GameLog();
        using var drawer = new FrameDrawer(log);
        // Draws the scene alone, without the HUD, which makes it comparable with BareFrame.
        void OurFrame()
        {
            Raylib.BeginDrawing();
            drawer.Scene.Draw(runtime);
            Raylib.EndDrawing();
        }

        // Takes the camera from the scene renderer itself, so both sides view the cubes from the
        // same place.
        using var bare = new BareCubes(drawer.Scene.Camera3DFor(runtime), positions, rotations, colors);
        void BareFrame()
        {
            Raylib.BeginDrawing();
            bare.Draw();
            Raylib.EndDrawing();
        }

        void FullFrame()
        {
            Raylib.BeginDrawing();
            drawer.Draw(runtime);
            Raylib.EndDrawing();
        }

        // Draws each drawer path once beforehand, so that first-use work does not count as
        // per-frame time or allocation.
        OurFrame();
        FullFrame();
        var (bareNs, _) = Harness.Measure("2,000 cubes, bare raylib DrawMesh calls (per frame)", BareFrame, samples: 31);
        var (ourNs, ourBytes) = Harness.Measure("2,000 mesh renderers, scene renderer (per frame)", OurFrame, samples: 31);
        var (bareNs2, _) = Harness.Measure("2,000 cubes, bare raylib again (drift check)", BareFrame, samples: 31);
        var (_, fullBytes) = Harness.Measure("whole frame: 2,000 renderers + HUD canvas (text, buttons, slider)", FullFrame, samples: 21);
        // Uses the faster bare run, which gives the stricter ratio: bare runs of 4.0 and 4.4 ms
        // against 5.0 ms give 1.25x, where the slower one would give 1.14x.
        double reference = Math.Min(bareNs, bareNs2);
        Harness.Note("ratio scene renderer / bare raylib", $"{ourNs / reference:F3}x (target <= 1.3x)");
        Harness.Note("draw walk allocations per frame", $"{ourBytes:F1} B (target 0); whole frame with UI {fullBytes:F1} B");
        Harness.Print("Rendering (under xvfb-run: software GL)");
    }

    private static void AddHud(Scene scene)
    {
        var canvas = scene.CreateObject("HUD").AddComponent<Canvas>();
        for (int i = 0; i < 6; i++)
        {
            var button = scene.CreateObject("Button " + i, canvas.Node);
            // Spreads the six buttons across the canvas at anchors 0.1, 0.25 and so on up to 0.85.
            button.AddComponent<RectTransform>().Anchor(new Vector2(0.1f + i * 0.15f, 0.1f), new Vector2(160, 60));
            button.AddComponent<Button>();
            var caption = scene.CreateObject("Caption", button.Node);
            caption.AddComponent<RectTransform>().Stretch();
            caption.AddComponent<Text>().Value = $"<b>Tower</b> <color=#FFD040>{i + 1}</color>";
        }
        var bar = scene.CreateObject("Bar", canvas.Node);
        bar.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.9f), new Vector2(400, 24));
        bar.AddComponent<Slider>().Value = 0.4f;
    }

    /// <summary>The same cubes drawn by hand: one raylib cube mesh, the same lit shader, a transform per cube each frame.</summary>
    private sealed class BareCubes : IDisposable
    {
        private readonly Camera3D _camera;
        private readonly Vector3[] _positions;
        private readonly Quaternion[] _rotations;
        private readonly Raylib_cs.Color[] _colors;
        private readonly Raylib_cs.Mesh _mesh;
        private readonly LitShader _shader = new();
        private Raylib_cs.Material _material;

        public BareCubes(Camera3D camera, Vector3[] positions, Quaternion[] rotations, Raylib_cs.Color[] colors)
        {
            _camera = camera;
            _positions = positions;
            _rotations = rotations;
            _colors = colors;
            _mesh = Raylib.GenMeshCube(1, 1, 1);
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader.Shader;
        }

        public unsafe void Draw()
        {
            Raylib.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
            Raylib.BeginMode3D(_camera);
            // The z component has the opposite sign to the scene light's because this loop works
            // in raylib's space, where z is mirrored.
            _shader.SetLight(Vector3.Normalize(new Vector3(-0.4f, -1, -0.6f)), new Vector3(1f), new Vector3(0.35f));
            _shader.SetLit(true);
            var scale = Raymath.MatrixScale(0.8f, 0.8f, 0.8f);
            for (int i = 0; i < _positions.Length; i++)
            {
                var p = _positions[i];
                var q = _rotations[i];
                // Applies scale, then rotation, then translation; another order would scale or
                // swing the offsets too. Mirroring z negates the position's z and reverses turns
                // about x and y. Negating z and w of the quaternion does the latter, since a
                // quaternion and its negative are the same rotation: a yaw of 90 degrees becomes
                // -90.
                var transform = Raymath.MatrixMultiply(Raymath.MatrixMultiply(scale, Raymath.QuaternionToMatrix(new Quaternion(q.X, q.Y, -q.Z, -q.W))), Raymath.MatrixTranslate(p.X, p.Y, -p.Z));
                // Maps is a raw pointer, hence the unsafe method. Writing the colour there lets
                // one material serve all cubes, provided it is set before each DrawMesh.
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = _colors[i];
                Raylib.DrawMesh(_mesh, _material, transform);
            }
            Raylib.EndMode3D();
        }

        /// <summary>
        /// Must run while the window is open, as both calls release GPU objects.
        /// </summary>
        public void Dispose()
        {
            Raylib.UnloadMesh(_mesh);
            _shader.Dispose();
        }
    }
}
