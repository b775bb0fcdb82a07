/*
 * Keeps one texture cache and one font set that the 3D pass and the UI drawing draw on, and turns
 * each canvas into a UIMapping for the shared UIDrawer. Draw runs the scene renderer first,
 * because the world canvases are then placed with the camera that renderer exposes and painted
 * over its picture. The canvas lists are fields reused from frame to frame, so a drawer handles
 * one Draw at a time.
 */
using System.Numerics;
using Engine;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Engine.Logging;
using Engine.UI;

namespace Korvo.Desktop.Drawing;

/// <summary>
/// Draws one frame of the game: the 3D pass, then world canvases (far to near, over the 3D pass), then screen canvases
/// by ascending sort order. Call between BeginDrawing and EndDrawing.
/// </summary>
internal sealed class FrameDrawer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private readonly SceneRenderer _scene;
    private readonly UIDrawer _ui;
    private readonly List<Canvas> _screenCanvases = new();
    /// <summary>
    /// Parallel to _worldDepths: the same index is the same canvas. Only the first count entries
    /// belong to the current frame; later ones are leftovers.
    /// </summary>
    private Canvas[] _worldCanvases = new Canvas[16];
    private float[] _worldDepths = new float[16];

    /// <summary>A drawer whose fonts take the sizes <paramref name="fonts"/> rasterised ahead.</summary>
    public FrameDrawer(GameLog log, FontPrefetch? fonts = null)
    {
        _textures = new TextureCache(log);
        _fonts = new FontSet(log, fonts);
        Text = new TextDrawer(_fonts);
        _scene = new SceneRenderer(_textures, log);
        _ui = new UIDrawer(Text, _textures);
    }

    /// <summary>The game's faces.</summary>
    public FontSet Fonts => _fonts;

    /// <summary>The text drawer, for host overlays.</summary>
    public TextDrawer Text { get; }

    public SceneRenderer Scene => _scene;

    public void Draw(Runtime runtime)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        _scene.Draw(runtime);
        var canvases = runtime.Presentation.Canvases;
        DrawWorldCanvases(canvases, width, height);

        _screenCanvases.Clear();
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsScreenSpace && canvases[i].IsActiveAndEnabled) _screenCanvases.Add(canvases[i]);
        UIDrawOrder.SortCanvases(_screenCanvases);
        for (int i = 0; i < _screenCanvases.Count; i++)
        {
            var canvas = _screenCanvases[i];
            _ui.DrawCanvas(canvas, width, height, new UIMapping(0, 0, 1f, canvas.ScaleFactor(width, height), height));
        }
    }

    private void DrawWorldCanvases(List<Canvas> canvases, int width, int height)
    {
        if (_scene.MainCamera is not { } camera) return;
        var node = camera.Node;
        var eye = node.Position;
        var forward = node.Forward;
        int count = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsScreenSpace || !canvas.IsActiveAndEnabled) continue;
            float depth = Vector3.Dot(canvas.Node.Position - eye, forward);
            // Depth is measured along the view direction, so this drops canvases behind the camera
            // or not beyond its near plane.
            if (depth <= camera.Near) continue;
            if (count == _worldCanvases.Length)
            {
                Array.Resize(ref _worldCanvases, count * 2);
                Array.Resize(ref _worldDepths, count * 2);
            }
            _worldCanvases[count] = canvas;
            // Negated so that the ascending sort puts the farthest first: depths 5 and 20 become
            // -5 and -20, and -20 is drawn first.
            _worldDepths[count] = -depth;
            count++;
        }
        if (count == 0) return;
        Array.Sort(_worldDepths, _worldCanvases, 0, count);
        // Degrees times π/360 is half the angle in radians.
        float tanHalf = MathF.Tan(camera.EffectiveFieldOfView * MathF.PI / 360f);
        for (int i = 0; i < count; i++)
        {
            var canvas = _worldCanvases[i];
            float depth = -_worldDepths[i];
            var screen = Raylib.GetWorldToScreen(RaylibConvert.ToRaylib(canvas.Node.Position), _scene.Camera3D);
            // The view is 2 · depth · tanHalf units high at this depth. At 60°, depth 10 and
            // height 1080 that is about 11.55 units, so 93.5 pixels per unit.
            float pixelsPerUnit = height / (2f * depth * tanHalf);
            // Only the X scale counts; the floor keeps a zero or negative one from giving a zero
            // or mirrored size.
            float scale = canvas.WorldUnitsPerPixel * pixelsPerUnit * MathF.Max(canvas.Node.LossyScale.X, 1e-4f);
            // Raylib measures Y from the top, so it is flipped to count from the bottom.
            _ui.DrawCanvas(canvas, width, height, new UIMapping(screen.X, height - screen.Y, scale, 1f, height));
        }
    }

    public void Dispose()
    {
        // The texture cache goes last, as the scene renderer was built on it.
        _scene.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
    }
}
