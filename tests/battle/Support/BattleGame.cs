using System.Numerics;
using Engine;

namespace Korvo.Battle.Tests.Support;

/// <summary>A headless battle: the runner, the store, scripted touches, and helpers to read the board and to touch sockets on screen.</summary>
public sealed class BattleGame
{
    public readonly BattleBuilder Builder;
    public readonly IPreferencesStore Store;
    public readonly HeadlessRunner Runner;
    public readonly ScriptedInput Touches = new();

    public BattleGame(BattleBuilder builder, GameSettings? settings, IPreferencesStore? store = null, int seed = 12345)
    {
        StaticState.ResetAll();
        Builder = builder;
        Store = store ?? new MemoryPreferencesStore();
        var assets = new InMemoryAssetSource();
        if (settings is not null) assets.Add("GameSettings", settings);
        Resources.Source = assets;
        var scenes = new CodeSceneSource().Add("Other", _ => { }).Add("Battle", builder.Build);
        Runner = new HeadlessRunner(scenes, Store, seed: seed);
        Runner.Runtime.Input.Source = Touches;
        Runner.Load("Battle");
    }

    /// <summary>A battle with one level of the given duration and no spawn streams unless given.</summary>
    public static BattleGame WithLevel(float duration = 30f, BattleBuilder? builder = null, IPreferencesStore? store = null, params EnemyFrequencySettings[] streams)
    {
        builder ??= new BattleBuilder();
        var settings = new GameSettings { Levels = [builder.Level(duration, streams)] };
        return new BattleGame(builder, settings, store);
    }

    public Runtime Runtime => Runner.Runtime;
    public Scene Scene => Runner.Scene;
    public GameManager Manager => Scene.FindFirst<GameManager>()!;
    public IReadOnlyList<string> Errors => Runner.LogMemory.Errors;
    public IReadOnlyList<string> Infos => Runner.LogMemory.Infos;
    public Button BuyButton => Scene.FindObject("Buy Button")!.GetComponent<Button>()!;
    public string PriceText => Scene.FindObject("Price")!.GetComponent<Text>()!.Value;
    public string CoinText => Scene.FindObject("Coins")!.GetComponent<Text>()!.Value;
    public SceneObject WinPanel => Scene.FindObject("Win Panel")!;
    public SceneObject LoosePanel => Scene.FindObject("Loose Panel")!;

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>Runs <paramref name="action"/> inside the next frame (destruction then waits for the frame's end, as in play).</summary>
    public void DuringFrame(Action action)
    {
        var probe = Scene.FindFirst<FrameProbe>() ?? Scene.CreateObject("Probe").AddComponent<FrameProbe>();
        probe.Pending.Enqueue(action);
        Step();
    }

    public TowerSocket Socket(int lane, int socket) => Scene.FindObject($"Socket {lane}.{socket}")!.GetComponent<TowerSocket>()!;

    public Lane Lane(int index) => Scene.FindObject($"Lane {index}")!.GetComponent<Lane>()!;

    public IEnumerable<TowerSocket> AllSockets => Scene.FindAll<TowerSocket>();

    public Tower[] Towers => Scene.FindAll<Tower>().Where(t => !t.Owner.IsPendingDestroy).ToArray();

    public Enemy[] Enemies => Scene.FindAll<Enemy>();

    /// <summary>Clicks the buy button (as the window does) and steps one frame.</summary>
    public void Buy()
    {
        BuyButton.OnClick.Invoke();
        Step();
    }

    /// <summary>Puts a tower of a level on a socket directly (as a merge or restore does).</summary>
    public Tower Place(int lane, int socket, int level)
    {
        var s = Socket(lane, socket);
        s.SpawnTower(Builder.TowerTemplates[level - 1]);
        return s.CurrentTower!;
    }

    public Camera Camera => Scene.FindFirst<Camera>()!;

    public Vector2 ScreenOf(TowerSocket socket)
    {
        var p = Camera.WorldToScreenPoint(socket.Node.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A screen point that hits no socket.</summary>
    public Vector2 Nowhere => new(5f, 5f);

    public void Press(Vector2 at, int finger = 0) { Touches.Press(finger, at); Step(); }
    public void MoveTo(Vector2 at, int finger = 0) { Touches.MoveTo(finger, at); Step(); }
    public void Release(int finger = 0) { Touches.Release(finger); Step(); }

    /// <summary>Press and release over a point (two frames).</summary>
    public void Tap(Vector2 at) { Press(at); Release(); }

    public void Tap(TowerSocket socket) => Tap(ScreenOf(socket));

    /// <summary>Press on one socket, move over another, release there.</summary>
    public void Drag(TowerSocket from, TowerSocket to)
    {
        Press(ScreenOf(from));
        MoveTo(ScreenOf(from) + new Vector2(1f, 1f));
        MoveTo(ScreenOf(to));
        Release();
    }

    /// <summary>Reloads the battle through the win panel's button, as a player does, and steps into the new battle.</summary>
    public void ReloadThroughWinButton()
    {
        Manager.WinNextPressed();
        Step(2);
    }

    public string Snapshot => Store.GetString("TowersSnapshot");
}

public static class BattleGameCombat
{
    public static void StepUntilEnemies(this BattleGame game, int count)
    {
        Assert(game.Runner.StepUntil(() => game.Enemies.Length >= count, 5000), $"never {count} enemies");
    }

    /// <summary>Sends default projectiles into an enemy until it dies (each hit through the real trigger contact).</summary>
    public static void Kill(this BattleGame game, Enemy enemy)
    {
        for (int i = 0; i < 100 && !enemy.Owner.IsDestroyed; i++)
        {
            var p = game.Scene.Instantiate(game.Builder.ProjectileTemplate, enemy.Node.Position, System.Numerics.Quaternion.Identity);
            p.Node.Position = enemy.Node.Position;
            game.Step(3);
        }
        Assert(enemy.Owner.IsDestroyed, "enemy survived");
    }

    private static void Assert(bool condition, string message)
    {
        if (!condition) throw new Xunit.Sdk.XunitException(message);
    }
}
