using System.Numerics;
using Engine;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Features;

[Collection("Statics")]
public class DragAndHighlightTests
{
    private static BattleGame Game() => BattleGame.WithLevel(builder: new BattleBuilder { Lanes = 2, SocketsPerLane = 2, TowerLevels = 3 });

    /// <summary>
    /// A drag that crosses the strip between two lanes (no socket under the pointer) keeps the tower in hand and following the
    /// pointer; released over a socket it moves there, released in the strip it goes back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_across_the_strip_between_lanes_keeps_the_tower_in_hand(bool releaseOnSocket)
    {
        var game = Game();
        var tower = game.Place(0, 0, 1);
        var from = game.Socket(0, 0);
        var to = game.Socket(1, 0);
        var gap = (game.ScreenOf(from) + game.ScreenOf(to)) / 2f;
        game.Press(game.ScreenOf(from));
        game.MoveTo(game.ScreenOf(from) + new Vector2(2f, 2f));
        game.MoveTo(gap);
        Assert.Same(from, game.Manager.DraggedTowerSocket);
        Assert.Null(game.Manager.HoveredTowerSocket);
        Assert.Equal(1.5f, tower.Node.Position.X, 1);
        Assert.False(tower.GetComponent<BoxVolume>()!.Enabled);
        if (releaseOnSocket) game.MoveTo(game.ScreenOf(to));
        game.Release();
        Assert.Same(tower, (releaseOnSocket ? to : from).CurrentTower);
        Assert.Equal((releaseOnSocket ? to : from).TowerSpawnPoint!.Position, tower.Node.Position);
        Assert.Null(game.Manager.SelectedTowerSocket);
        Assert.Null(game.Manager.DraggedTowerSocket);
    }

    /// <summary>On the shipped board a far-row tower dragged sideways by its head across the strip merges with its equal neighbour.</summary>
    [Fact]
    public void A_far_row_tower_dragged_sideways_at_head_height_merges()
    {
        var battle = new ShippedBattle();
        battle.Touches.ScreenWidth = 1280;
        battle.Touches.ScreenHeight = 720;
        battle.Runner.Step(2);
        var manager = battle.Manager;
        var far = manager.TowerSockets.Where(s => s.TowerSocketIndex == 2).OrderBy(s => s.Node.Position.X).ToArray();
        var templates = manager.Get<SceneObject[]>("_towerTemplates");
        far[0].SpawnTower(templates[0]);
        far[1].SpawnTower(templates[0]);
        battle.Runner.Step(40);
        var camera = Camera.FindMain(battle.Scene)!;
        Vector2 Head(TowerSocket socket)
        {
            float top = socket.CurrentTower!.GetComponentsInChildren<Renderer>().Max(r => r.Bounds.Max.Y);
            var p = camera.WorldToScreenPoint(socket.CurrentTower.Node.Position with { Y = top - 0.05f });
            return new Vector2(p.X, p.Y);
        }
        var (start, end) = (Head(far[0]), Head(far[1]));
        battle.Touches.Press(0, start);
        battle.Runner.Step();
        for (int i = 1; i <= 10; i++)
        {
            battle.Touches.MoveTo(0, Vector2.Lerp(start, end, i / 10f));
            battle.Runner.Step();
            Assert.Same(far[0], manager.DraggedTowerSocket); // never dropped on the way
        }
        battle.Touches.Release(0);
        battle.Runner.Step(2);
        Assert.False(far[0].CurrentTower.IsAlive());
        Assert.Equal(2, far[1].CurrentTower!.Level);
    }

    /// <summary>Only real partners light up: equal towers below the highest level do, towers of the highest level do not.</summary>
    [Theory]
    [InlineData(2, TowerSocketState.SUGGESTION)]
    [InlineData(3, TowerSocketState.IDLE)]
    public void Equal_towers_are_suggested_only_when_they_can_merge(int level, TowerSocketState expected)
    {
        var game = Game();
        game.Place(0, 0, level);
        game.Place(1, 1, level);
        game.Manager.SelectedTowerSocket = game.Socket(0, 0);
        game.Step();
        Assert.Equal(expected, game.Socket(1, 1).State);
    }

    /// <summary>Asking two towers of the highest level to merge changes nothing and tells the player why.</summary>
    [Fact]
    public void Merging_two_top_towers_is_refused_with_highest_level_on_screen()
    {
        var battle = new ShippedBattle();
        battle.Runner.Step(2);
        var manager = battle.Manager;
        var top = manager.Get<SceneObject[]>("_towerTemplates")[^1];
        var (a, b) = (manager.TowerSockets[0], manager.TowerSockets[4]);
        a.SpawnTower(top);
        b.SpawnTower(top);
        battle.Runner.Step();
        manager.HandleTowerSocketsInteraction(a, b);
        battle.Runner.Step();
        Assert.Equal(manager.MaxTowerLevel, a.CurrentTower!.Level);
        Assert.Equal(manager.MaxTowerLevel, b.CurrentTower!.Level);
        Assert.Equal("Already at the highest level", battle.Scene.FindFirst<BattleToast>()!.Message);
        Assert.Contains("highest level", BattleToast.HighestLevelMessage);
    }
}
