using System.Numerics;
using Engine;

namespace Korvo.Battle.Tests.Support;

/// <summary>
/// A player who simply buys a tower whenever the button allows, drags a tower into a lane that has none, and merges two
/// equal towers by dragging one onto the other (never emptying a lane by it). Touches go through the scripted input, the camera ray and the physics ray cast.
/// </summary>
public sealed class SimplePlayer(HeadlessRunner runner, ScriptedInput touches, Func<Button, bool> pressButton)
{
    private GameManager Manager => runner.Scene.FindFirst<GameManager>()!;

    public int Purchases { get; private set; }
    public int Merges { get; private set; }

    /// <summary>Plays until the battle ends or <paramref name="maxSeconds"/> pass; returns the final state.</summary>
    public eGameState Play(float maxSeconds)
    {
        double end = runner.Runtime.Time.TimeSinceSceneLoad + maxSeconds;
        while (Manager.GameState == eGameState.Running && runner.Runtime.Time.TimeSinceSceneLoad < end)
        {
            var buy = runner.Scene.FindObject("Buy")!.GetComponent<Button>()!;
            if (buy.Interactable && pressButton(buy)) { Purchases++; Idle(); continue; }
            if (BuyAndMergePlayer.FindSpread(Manager) is var (source, empty)) { Drag(source, empty); Idle(); continue; }
            if (FindMerge() is var (from, to) && Manager.GameState == eGameState.Running) { Drag(from, to); Merges++; Idle(); continue; }
            runner.Step(5);
        }
        return Manager.GameState;
    }

    private void Idle() => runner.StepSeconds(0.35f); // past the double-tap window, so that the next gesture starts afresh

    private (TowerSocket from, TowerSocket to)? FindMerge()
    {
        var sockets = runner.Scene.FindAll<TowerSocket>().Where(s => s.CurrentTower.IsAlive()).ToArray();
        int max = Manager.Get<SceneObject[]>("_towerTemplates").Length;
        foreach (var group in sockets.GroupBy(s => s.CurrentTower!.Level).Where(g => g.Key < max).OrderBy(g => g.Key))
        {
            var list = group.ToArray();
            for (int i = 0; i < list.Length; i++)
                for (int j = 0; j < list.Length; j++)
                {
                    if (i == j) continue;
                    var sourceLane = list[i].GetComponentInParent<Lane>()!;
                    int towersInLane = sourceLane.TowerSockets.Count(s => s.CurrentTower.IsAlive());
                    bool sameLane = ReferenceEquals(sourceLane, list[j].GetComponentInParent<Lane>());
                    if (sameLane || towersInLane > 1) return (list[i], list[j]);
                }
        }
        return null;
    }

    private Vector2 ScreenOf(TowerSocket socket)
    {
        var camera = Camera.FindMain(runner.Scene)!;
        var p = camera.WorldToScreenPoint(socket.Node.Position);
        return new Vector2(p.X, p.Y);
    }

    private void Drag(TowerSocket from, TowerSocket to)
    {
        touches.Press(0, ScreenOf(from));
        runner.Step();
        touches.MoveTo(0, ScreenOf(from) + new Vector2(2f, 2f));
        runner.Step();
        touches.MoveTo(0, ScreenOf(to));
        runner.Step();
        touches.Release(0);
        runner.Step();
    }
}
