using System.Numerics;
using Engine;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Shipped;

[Collection("Statics")]
public class TowerTouchTests
{
    /// <summary>On the shipped board a finger that presses a tower's head (not its socket plate) and drags it onto an equal tower merges them.</summary>
    [Fact]
    public void Dragging_a_tower_by_its_head_onto_an_equal_tower_merges_them()
    {
        var battle = new ShippedBattle();
        battle.Touches.ScreenWidth = 1280;
        battle.Touches.ScreenHeight = 720;
        battle.Runner.Step(3);
        var buy = battle.Scene.FindAll<Button>().First(b => b.Owner.Name.Contains("Buy"));
        for (int i = 0; i < 5; i++) battle.Tap(buy); // five towers: at least one lane holds two
        battle.Runner.Step(2);

        var occupied = battle.Scene.FindAll<TowerSocket>().Where(s => s.CurrentTower.IsAlive()).ToArray();
        var lane = occupied.GroupBy(s => s.GetComponentInParent<Lane>()).First(g => g.Count() >= 2).OrderBy(s => s.TowerSocketIndex).ToArray();
        var (from, to) = (lane[1], lane[0]); // the farther tower onto the nearer one
        var camera = Camera.FindMain(battle.Scene)!;
        Vector2 Head(TowerSocket socket)
        {
            float top = socket.CurrentTower!.GetComponentsInChildren<Renderer>().Max(r => r.Bounds.Max.Y);
            var p = camera.WorldToScreenPoint(socket.CurrentTower.Node.Position with { Y = top - 0.1f });
            return new Vector2(p.X, p.Y);
        }
        var start = Head(from);
        var end = Head(to);

        battle.Touches.Press(0, start);
        battle.Runner.Step();
        for (int i = 1; i <= 8; i++)
        {
            battle.Touches.MoveTo(0, Vector2.Lerp(start, end, i / 8f));
            battle.Runner.Step(2);
        }
        battle.Touches.Release(0);
        battle.Runner.Step(2);

        Assert.Contains("Tower Merge", battle.Runner.LogMemory.Infos);
        Assert.False(from.CurrentTower.IsAlive());
        Assert.Equal(2, to.CurrentTower!.Level);
    }
}
