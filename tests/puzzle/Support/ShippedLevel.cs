using Engine;

namespace Flommet.Tests;

/// <summary>A shipped level loaded from its scene file in a headless runner, scripted input installed.</summary>
internal static class ShippedLevel
{
    public static (HeadlessRunner runner, CubeManager board) Start(string level, IPreferencesStore? store = null)
    {
        StaticState.ResetAll();
        var runner = new HeadlessRunner(new ShippedScenes(), store);
        runner.Runtime.Input.Source = new ScriptedInput();
        if (!runner.Load(level)) throw new InvalidOperationException(string.Join("\n", runner.LogMemory.Errors));
        runner.Step(3);
        return (runner, CubeManager.Instance!);
    }

    /// <summary>Steps until no block moves and no tween runs.</summary>
    public static void Settle(HeadlessRunner runner, CubeManager board)
    {
        if (!runner.StepUntil(() => !board.IsAnyCubeMoving && runner.Scene.FindAll<Tweener>().Length == 0, 600))
            throw new InvalidOperationException("The blocks did not come to rest.");
    }
}
