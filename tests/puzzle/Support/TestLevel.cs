using System.Numerics;
using Engine;

namespace Flommet.Tests;

/// <summary>
/// A puzzle level built in code: a level root with a floor, the board and the input, plus walls, blocks and checkpoints
/// placed on grid cells (x, z). Blocks rest at local y 0.5 on a floor whose top is at 0.
/// </summary>
internal sealed class TestLevel
{
    public const string SceneName = "TestLevel";

    private readonly List<Action<Scene, Node>> _placements = new();
    private readonly List<Action<SceneObject, Node, Scene>> _extras = new();

    public Vector3 RootPosition { get; set; }
    public Quaternion RootRotation { get; set; } = Quaternion.Identity;
    public bool WithLevelRoot { get; set; } = true;
    public int FloorHalfSize { get; set; } = 20;

    public TestLevel Block(string name, int x, int z, Action<CubeController>? configure = null, Vector3? euler = null)
    {
        _placements.Add((scene, root) =>
        {
            var obj = scene.CreateObject(name, root);
            obj.Tag = "Player";
            obj.Node.LocalPosition = new Vector3(x, 0.5f, z);
            if (euler is { } angles) obj.Node.LocalEulerAngles = angles;
            obj.AddComponent<BoxVolume>();
            var cube = obj.AddComponent<CubeController>();
            configure?.Invoke(cube);
        });
        return this;
    }

    public TestLevel Wall(int x, int z)
    {
        _placements.Add((scene, root) =>
        {
            var obj = scene.CreateObject($"Wall_{x}_{z}", root);
            obj.Node.LocalPosition = new Vector3(x, 0.5f, z);
            obj.AddComponent<BoxVolume>();
        });
        return this;
    }

    public TestLevel CheckPoint(int x, int z, bool authoredSuccess = false)
    {
        _placements.Add((scene, root) =>
        {
            var obj = scene.CreateObject($"CheckPoint_{x}_{z}", root);
            obj.Node.LocalPosition = new Vector3(x, 0.05f, z);
            var trigger = obj.AddComponent<BoxVolume>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(0.5f, 0.1f, 0.5f);
            obj.AddComponent<CheckPoint>().m_Success = authoredSuccess;
        });
        return this;
    }

    /// <summary>Anything else the test needs, given the board's object, the level root and the scene.</summary>
    public TestLevel With(Action<SceneObject, Node, Scene> extra)
    {
        _extras.Add(extra);
        return this;
    }

    public void Build(Scene scene)
    {
        var rootObject = scene.CreateObject("Level");
        rootObject.Node.LocalPosition = RootPosition;
        rootObject.Node.LocalRotation = RootRotation;
        var root = rootObject.Node;

        var floor = scene.CreateObject("Floor", root);
        floor.Node.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxVolume>().Size = new Vector3(FloorHalfSize * 2 + 1, 1f, FloorHalfSize * 2 + 1);

        foreach (var place in _placements) place(scene, root);

        var manager = scene.CreateObject("Managers");
        var board = manager.AddComponent<CubeManager>();
        if (WithLevelRoot) board.m_LevelRoot = root;
        manager.AddComponent<InputManager>();
        foreach (var extra in _extras) extra(manager, root, scene);
    }

    /// <summary>A runner with this level loaded and its first frame run, the input scripted.</summary>
    public PuzzleRun Start(int frames = 1, params (string name, Action<Scene> build)[] otherScenes)
    {
        StaticState.ResetAll();
        var scenes = new CodeSceneSource().Add(SceneName, Build);
        foreach (var (name, build) in otherScenes) scenes.Add(name, build);
        var runner = new HeadlessRunner(scenes);
        var input = new ScriptedInput();
        runner.Runtime.Input.Source = input;
        runner.Load(SceneName);
        runner.Step(frames);
        return new PuzzleRun(runner, input);
    }
}

/// <summary>A running test level with helpers to find its parts and play commands.</summary>
internal sealed class PuzzleRun(HeadlessRunner runner, ScriptedInput input)
{
    public HeadlessRunner Runner { get; } = runner;
    public ScriptedInput Input { get; } = input;
    public CubeManager Board => CubeManager.Instance!;

    public CubeController Cube(string name) =>
        Runner.Scene.FindAll<CubeController>().Single(c => c.Owner.Name == name);

    public CheckPoint CheckPointAt(int x, int z) =>
        Runner.Scene.FindAll<CheckPoint>().Single(c => c.Owner.Name == $"CheckPoint_{x}_{z}");

    /// <summary>The grid cell (x, z) of a block at rest.</summary>
    public (float x, float z) Cell(string name)
    {
        var p = Cube(name).Node.LocalPosition;
        return (p.X, p.Z);
    }

    /// <summary>Sends one board command and steps until every block is at rest again.</summary>
    public void Move(Vector3 direction)
    {
        Board.Move(direction);
        Settle();
    }

    /// <summary>Steps until no block moves and no tween runs.</summary>
    public void Settle(int maxFrames = 600)
    {
        bool settled = Runner.StepUntil(() => !Board.IsAnyCubeMoving && Runner.Scene.FindAll<Tweener>().Length == 0, maxFrames);
        if (!settled) throw new InvalidOperationException("The blocks did not come to rest.");
    }

    public int InfoCount(string line) => Runner.LogMemory.Infos.Count(m => m.Contains(line));
}
