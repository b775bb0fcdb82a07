/*
 * Composes a scene from SceneBuilder's helpers, with components added by hand where those do not
 * reach. Build places the camera, light, meshes, fountain and music first, and the tower label
 * after them because it hangs from the tower's node. Once Build has returned, only the HUD
 * button's click handler still runs from here; the movement comes from the attached WobbleDemo,
 * Animator and ParticleSystem components.
 */
using System.Numerics;
using Engine;
using Color = Engine.Data.Color;
using Engine.Animation;
using Engine.Audio;
using Engine.Data;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace Korvo.Desktop.Scenes;

/// <summary>
/// A showcase of the presentation layer: lit built-in meshes, a transparent block, a bending mesh, an animated spinner,
/// a looping particle fountain, a world-space label with a hit-point bar over a tower, and looping music.
/// </summary>
public static class DemoScene
{
    /// <summary>The scene's name on the scene list.</summary>
    public const string Name = "Demo";

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        SceneBuilder.Camera(scene, new Vector3(0, 5, -10), new Vector3(0, 0.8f, 0), new Color(0.45f, 0.62f, 0.85f));
        SceneBuilder.Light(scene, new Vector3(-0.5f, -1f, 0.4f));

        var ground = new Material("Ground", new Color(0.35f, 0.55f, 0.32f));
        var red = new Material("Red", new Color(0.85f, 0.25f, 0.22f));
        // The tower's top and the spinner are both given this one material object, so a change to
        // it is meant for both.
        var gold = new Material("Gold", new Color(0.95f, 0.75f, 0.25f));
        var blue = new Material("Blue", new Color(0.25f, 0.45f, 0.9f));
        var glass = new Material("Glass", new Color(0.6f, 0.9f, 1f, 0.45f));
        var jelly = new Material("Jelly", new Color(0.8f, 0.35f, 0.85f));

        SceneBuilder.Mesh(scene, "Ground", MeshKind.Plane, Vector3.Zero, Vector3.One, ground);
        var tower = SceneBuilder.Mesh(scene, "Tower", MeshKind.Cylinder, new Vector3(-3.2f, 1f, 0.5f), new Vector3(1f, 1f, 1f), red);
        SceneBuilder.Mesh(scene, "Tower Top", MeshKind.Sphere, new Vector3(-3.2f, 2.3f, 0.5f), new Vector3(1.1f), gold);
        SceneBuilder.Mesh(scene, "Block", MeshKind.Cube, new Vector3(3f, 0.5f, 1.5f), Vector3.One, blue);
        SceneBuilder.Mesh(scene, "Glass Block", MeshKind.Cube, new Vector3(1.3f, 0.75f, -1.8f), new Vector3(1.5f), glass);
        var wobble = SceneBuilder.Mesh(scene, "Jelly Block", MeshKind.SubdividedCube, new Vector3(-0.6f, 0.5f, -0.3f), Vector3.One, jelly);
        // WobbleDemo weights its sway by the square of (y + 0.5): a vertex at y -0.5 stays put,
        // one at 0 moves a quarter of the amplitude and one at 0.5 all of it. The subdivided cube
        // supplies vertices in between, so the sides can curve.
        wobble.Owner.AddComponent<WobbleDemo>();

        var spinner = SceneBuilder.Mesh(scene, "Spinner", MeshKind.Cube, new Vector3(2.6f, 2.2f, 3f), new Vector3(0.8f), gold);
        var animator = spinner.Owner.AddComponent<Animator>();
        animator.Controller = SpinController();

        var fountainObject = scene.CreateObject("Fountain");
        fountainObject.Node.Position = new Vector3(0.9f, 0.1f, 2.2f);
        // Points the object's forward axis straight up so that the cone sprays upwards. The up
        // hint is Z because Y would be parallel to the forward axis and leave the roll undefined.
        fountainObject.Node.Rotation = VectorMath.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var fountain = fountainObject.AddComponent<ParticleSystem>();
        fountain.Looping = true;
        fountain.Duration = 2f;
        // At 60 particles a second, each living 1.6 seconds, about 96 are alive once the fountain
        // has settled.
        fountain.RateOverTime = 60f;
        fountain.StartLifetime = 1.6f;
        fountain.StartSpeed = 5f;
        fountain.StartSize = 0.35f;
        fountain.ConeAngle = 14f;
        fountain.GravityModifier = 0.6f;
        fountain.StartColor = new Color(1f, 0.85f, 0.35f);
        // The end alpha of 0 lets particles fade out instead of vanishing, while the multiplier
        // below shrinks them from 0.35 to 0.14.
        fountain.EndColor = new Color(1f, 0.3f, 0.2f, 0f);
        fountain.EndSizeMultiplier = 0.4f;

        var music = scene.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = new AudioClip("sounds/demo/ambient-loop.wav");
        music.Loop = true;
        music.Category = AudioCategory.Music;
        music.Volume = 0.4f;

        AddTowerLabel(scene, tower.Node);
        AddHud(scene);
    }

    private static void AddTowerLabel(Scene scene, Node tower)
    {
        // As a child of the tower the label moves with it. The tower stands at y 1 with scale 1,
        // so the offset of 2.2 puts the label at y 3.2, above the gold sphere centred at 2.3.
        var labelObject = scene.CreateObject("Tower Label", tower);
        labelObject.Node.LocalPosition = new Vector3(0, 2.2f, 0);
        var canvas = labelObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Converts the 200 by 90 pixel canvas into 2.4 by 1.08 world units; font sizes and boxes
        // below stay in pixels.
        canvas.WorldUnitsPerPixel = 0.012f;
        labelObject.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 90);
        SceneBuilder.Label(scene, "Level", labelObject.Node, "<b>Lv <color=#ffd24a>3</color></b>", 40, new Vector2(0.5f, 1f), new Vector2(200, 50), new Vector2(0, -25));
        var bar = SceneBuilder.Element(scene, "HP Bar", labelObject.Node, new Vector2(0.5f, 0f), new Vector2(180, 22), new Vector2(0, 18)).AddComponent<Slider>();
        bar.Value = 0.65f;
    }

    private static void AddHud(Scene scene)
    {
        var canvas = SceneBuilder.ScreenCanvas(scene, "HUD", 1);
        var actions = canvas.Owner.AddComponent<MenuActions>();
        // The offset of 235 is half the width of 430 plus a margin of 20, and 80 is half the
        // height of 120 plus 20, so a new size needs a new offset.
        var panel = SceneBuilder.Element(scene, "Panel", canvas.Node, new Vector2(0f, 1f), new Vector2(430, 120), new Vector2(235, -80)).AddComponent<Panel>();
        panel.Color = new Color(0.05f, 0.07f, 0.12f, 0.7f);
        panel.CornerRadius = 14;
        SceneBuilder.Label(scene, "Info", panel.Node, "<b>Presentation demo</b>\n<size=20>lit meshes · transparency · particles · world label</size>", 28, new Vector2(0.5f, 0.5f), new Vector2(400, 100), Vector2.Zero);
        SceneBuilder.Button(scene, "Back", canvas.Node, "Menu", new Vector2(1f, 1f), new Vector2(160, 56), new Vector2(-100, -50), () => actions.LoadScene(DesktopScenes.StartMenu));
    }

    private static AnimationControllerAsset SpinController()
    {
        var spin = new AnimationClip { Name = "Spin", Loop = true };
        var track = new AnimationTrack { Property = AnimatedProperty.Rotation };
        // Five keys, one per second, turn the cube through 0, 90, 180, 270 and 360 while its tilt
        // stays at 20. The last key faces the same way as the first, so the loop has no visible
        // jump.
        for (int i = 0; i <= 4; i++) track.Keys.Add(new Keyframe(i, new Vector4(20f, i * 90f, 0, 0)));
        spin.Tracks.Add(track);
        var bob = new AnimationTrack { Property = AnimatedProperty.Position };
        // These keys hold whole positions, not offsets: x 2.6 and z 3 repeat the spinner's place
        // in Build, so moving it means changing both. The first and last keys match to keep the
        // loop smooth.
        bob.Keys.Add(new Keyframe(0, new Vector4(2.6f, 2.0f, 3f, 0)));
        bob.Keys.Add(new Keyframe(2, new Vector4(2.6f, 2.6f, 3f, 0)));
        bob.Keys.Add(new Keyframe(4, new Vector4(2.6f, 2.0f, 3f, 0)));
        spin.Tracks.Add(bob);
        var controller = new AnimationControllerAsset { Name = "Spinner" };
        controller.Clips.Add(spin);
        // The state finds its clip by name, so this text must equal the clip's Name above.
        controller.States.Add(new AnimationState { Name = "Spin", Clip = "Spin" });
        return controller;
    }
}
