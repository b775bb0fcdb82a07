using Engine;

namespace Korvo.Battle.Tests.Support;

/// <summary>The shipped battle: the scene, templates and settings under assets/, loaded by the real data loader, with scripted touches.</summary>
public sealed class ShippedBattle
{
    public static string AssetsRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Korvo.slnx"))) return Path.Combine(dir.FullName, "assets");
            throw new DirectoryNotFoundException($"Korvo.slnx not found above {AppContext.BaseDirectory}");
        }
    }

    public readonly HeadlessRunner Runner;
    public readonly ScriptedInput Touches = new();
    public readonly IPreferencesStore Store;

    public ShippedBattle(IPreferencesStore? store = null, int seed = 12345)
    {
        StaticState.ResetAll();
        var database = new AssetDatabase(AssetsRoot);
        Resources.Source = database;
        Store = store ?? new MemoryPreferencesStore();
        Runner = new HeadlessRunner(new AssetSceneSource(database), Store, seed: seed);
        database.ReportError = Runner.Runtime.Log.Error;
        UIPointerRouter.Install(Runner.Runtime, Touches); // UI first, as in the window: a touch on a button never reaches the board
        if (!Runner.Load("Battle")) throw new InvalidOperationException(string.Join("\n", Runner.LogMemory.Errors));
    }

    public Scene Scene => Runner.Scene;

    /// <summary>Taps a button with a finger (press, release inside it), as a player does.</summary>
    public bool Tap(Button button)
    {
        var at = button.ScreenRect.Center;
        Touches.Press(0, at);
        Runner.Step();
        Touches.Release(0);
        Runner.Step();
        return true;
    }
    public GameManager Manager => Scene.FindFirst<GameManager>()!;
}
