/*
 * Adds to a TestLevel the objects that take a puzzle from start to completion. WithFlow only
 * registers a callback through TestLevel.With; the objects are created when the level is built,
 * after the board exists. The solved event of the board then drives GameManager, which has the
 * overlay animator built from Overlay. The length constants are public so that tests can work out
 * how long a clip lasts.
 */
using System.Numerics;
using Engine;

namespace Flommet.Tests;

/// <summary>The level-flow objects of a puzzle scene: level controller with its overlay animator, camera and music.</summary>
internal static class FlowParts
{
    public const float StartLength = 0.6f;
    public const float FadeLength = 0.5f;
    public const float CompleteLength = 1.5f;

    /// <summary>
    /// A state refers to its clip by name, so the two lists must be renamed together. Each call
    /// builds a new asset, so levels do not share one.
    /// </summary>
    public static AnimationControllerAsset Overlay() => new()
    {
        Name = "Overlay",
        Clips =
        {
            new AnimationClip { Name = "LevelStart", Length = StartLength },
            new AnimationClip { Name = "LevelFadeIn", Length = FadeLength },
            new AnimationClip { Name = "LevelComplete", Length = CompleteLength },
        },
        States =
        {
            new AnimationState { Name = "LevelStart", Clip = "LevelStart" },
            new AnimationState { Name = "LevelFadeIn", Clip = "LevelFadeIn" },
            new AnimationState { Name = "LevelComplete", Clip = "LevelComplete" },
        },
    };

    /// <summary>Adds the level controller (wired to the board's solved event), the overlay, the camera and the music.</summary>
    public static TestLevel WithFlow(this TestLevel level, string nextLevel, Vector3? cameraPosition = null, bool lookAt = true) =>
        level.With((managers, root, scene) =>
        {
            var overlay = scene.CreateObject("Overlay");
            var animator = overlay.AddComponent<Animator>();
            animator.Controller = Overlay();
            var game = managers.AddComponent<GameManager>();
            game.m_NextLevelName = nextLevel;
            game.m_AnimationControl = animator;
            // The lookup succeeds because Build adds CubeManager to this object before it runs the
            // extras.
            managers.GetComponent<CubeManager>()!.m_OnPuzzleSolved.AddListener(game.SetLevelCompleted);

            var camera = scene.CreateObject("Camera");
            // This is a world position: a level with a moved RootPosition does not carry the
            // camera along.
            camera.Node.Position = cameraPosition ?? new Vector3(0, 8, -6);
            camera.AddComponent<Camera>();
            var controller = camera.AddComponent<CameraController>();
            if (lookAt) controller.m_LookAtNode = root;

            var music = scene.CreateObject("Music");
            music.AddComponent<AudioSource>().Clip = new AudioClip("puzzle/music/PuzzleLoop.wav");
            music.AddComponent<Sound>();
        });
}
