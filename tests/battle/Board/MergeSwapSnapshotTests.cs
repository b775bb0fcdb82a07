/*
 * Covers what happens when one socket's tower is brought to another, and the board text stored
 * after such changes. Tests place towers, call the manager with a source and a destination socket,
 * then compare the towers, the log and the stored snapshot. In the snapshot the outer key is the
 * lane, the inner key the socket and the value the tower level; empty sockets are left out, but an
 * empty lane keeps its empty object. Loading is tested by filling a store before the game is
 * built, or by restarting the level.
 */
using Engine;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Board;

/// <summary>Merging, swapping and moving towers, the merge partner search, and the stored board.</summary>
[Collection("Statics")]
public class MergeSwapSnapshotTests
{
    /// <summary>
    /// The number of levels is also the highest tower level; a merge at that level has nothing to
    /// turn into.
    /// </summary>
    private static BattleGame Game(int levels = 4)
    {
        var game = BattleGame.WithLevel(builder: new BattleBuilder { TowerLevels = levels });
        game.Step();
        return game;
    }

    /// <summary>
    /// The two towers stand in different lanes, so merging is not bound to a lane. Neither
    /// survives: a new level 2 tower takes the destination socket, and the source is left empty.
    /// </summary>
    [Fact]
    public void EqualLevelsMergeIntoTheNextLevelOnTheDestination()
    {
        var game = Game();
        var a = game.Place(0, 0, 1);
        var b = game.Place(1, 2, 1);
        game.DuringFrame(() => game.Manager.HandleTowerSocketsInteraction(game.Socket(0, 0), game.Socket(1, 2)));
        Assert.True(a.Owner.IsDestroyed);
        Assert.True(b.Owner.IsDestroyed);
        Assert.Null(game.Socket(0, 0).CurrentTower);
        Assert.Equal(2, game.Socket(1, 2).CurrentTower!.Level);
        Assert.Contains("Tower Merge", game.Infos);
        Assert.Equal("""{"0":{},"1":{"2":2}}""", game.Snapshot);
    }

    [Fact]
    public void MergeWritesTheBoardThreeTimes()
    {
        var game = Game();
        game.Place(0, 0, 1);
        game.Place(0, 1, 1);
        // Read after the placing, which writes the board too, so only the writes of the merge are
        // counted. The exact number makes the test fail when a change adds or drops a write, even
        // if the final board is the same.
        int flushes = ((MemoryPreferencesStore)game.Store).FlushCount;
        game.DuringFrame(() => game.Manager.MergeSockets(game.Socket(0, 0), game.Socket(0, 1)));
        Assert.Equal(flushes + 3, ((MemoryPreferencesStore)game.Store).FlushCount);
    }

    /// <summary>
    /// An empty destination takes the swap path, as the log line shows. The tower object itself is
    /// kept and its position is right without a step, so the call moves it at once.
    /// </summary>
    [Fact]
    public void MoveOntoAnEmptySocketListsTheTowerUnderTheNewSocketOnly()
    {
        var game = Game();
        var tower = game.Place(0, 0, 3);
        game.Manager.HandleTowerSocketsInteraction(game.Socket(0, 0), game.Socket(1, 1));
        Assert.Same(tower, game.Socket(1, 1).CurrentTower);
        Assert.Null(game.Socket(0, 0).CurrentTower);
        Assert.Equal(game.Socket(1, 1).TowerSpawnPoint!.Position, tower.Node.Position);
        Assert.Equal("""{"0":{},"1":{"1":3}}""", game.Snapshot);
        Assert.Contains("Tower Swap", game.Infos);
    }

    /// <summary>
    /// Levels 1 and 2 cannot merge, so the same two objects change places. Each must end on the
    /// spawn point of its new socket, not merely be listed there.
    /// </summary>
    [Fact]
    public void DifferentLevelsSwapAndKeepTheirObjects()
    {
        var game = Game();
        var one = game.Place(0, 0, 1);
        var two = game.Place(0, 1, 2);
        game.Step();
        game.Manager.HandleTowerSocketsInteraction(game.Socket(0, 0), game.Socket(0, 1));
        Assert.Same(two, game.Socket(0, 0).CurrentTower);
        Assert.Same(one, game.Socket(0, 1).CurrentTower);
        Assert.Equal(game.Socket(0, 0).TowerSpawnPoint!.Position, two.Node.Position);
        Assert.Equal(game.Socket(0, 1).TowerSpawnPoint!.Position, one.Node.Position);
        Assert.Equal(2, game.Towers.Length);
    }

    [Fact]
    public void HighestLevelsDoNotMergeButTheSelectionIsCleared()
    {
        // With three levels, two level 3 towers are equal but have no next level. The refusal is
        // logged as information, not as an error, and both towers stay where they were.
        var game = Game(levels: 3);
        var a = game.Place(0, 0, 3);
        var b = game.Place(0, 1, 3);
        game.Manager.SelectedTowerSocket = game.Socket(0, 0);
        game.Manager.HandleTowerSocketsInteraction(game.Socket(0, 0), game.Socket(0, 1));
        game.Step();
        Assert.Contains("No vailable tower prefab to execute the current merge", game.Infos);
        Assert.DoesNotContain("No vailable tower prefab to execute the current merge", game.Errors);
        Assert.Same(a, game.Socket(0, 0).CurrentTower);
        Assert.Same(b, game.Socket(0, 1).CurrentTower);
        Assert.False(a.Owner.IsDestroyed);
        Assert.Null(game.Manager.SelectedTowerSocket);
    }

    /// <summary>
    /// Dropping a tower on its own socket ends the drag and the hover but keeps the selection.
    /// </summary>
    [Fact]
    public void SourceEqualToDestinationOnlyEndsTheDrag()
    {
        var game = Game();
        var tower = game.Place(0, 0, 1);
        var socket = game.Socket(0, 0);
        game.Manager.SelectedTowerSocket = socket;
        game.Manager.DraggedTowerSocket = socket;
        game.Manager.HoveredTowerSocket = socket;
        // Moves the tower away as a drag would, so that the position check below proves it snaps
        // back to its spawn point.
        tower.Node.Position += new System.Numerics.Vector3(2f, 0f, 2f);
        game.Manager.HandleTowerSocketsInteraction(socket, socket);
        Assert.Same(socket, game.Manager.SelectedTowerSocket);
        Assert.Null(game.Manager.DraggedTowerSocket);
        Assert.Null(game.Manager.HoveredTowerSocket);
        Assert.Equal(socket.TowerSpawnPoint!.Position, tower.Node.Position);
        Assert.Same(tower, socket.CurrentTower);
    }

    /// <summary>
    /// An interaction from an empty socket logs an error and drops the selection, leaving the tower
    /// on the destination alone.
    /// </summary>
    [Fact]
    public void EmptySourceIsAnErrorAndClearsTheSelection()
    {
        var game = Game();
        game.Place(0, 1, 1);
        game.Manager.SelectedTowerSocket = game.Socket(0, 0);
        game.Manager.HandleTowerSocketsInteraction(game.Socket(0, 0), game.Socket(0, 1));
        Assert.Contains("Empty sockets cannot be selected by design", game.Errors);
        Assert.Null(game.Manager.SelectedTowerSocket);
        Assert.NotNull(game.Socket(0, 1).CurrentTower);
    }

    [Fact]
    public void FindMergeSocketTakesTheFirstEqualLevelInSceneOrderAcrossLanes()
    {
        var game = Game();
        game.Place(0, 0, 3);
        // The other sockets are empty and do not match level 3, so there is no partner yet.
        Assert.Null(game.Manager.FindMergeSocket(game.Socket(0, 0)));
        game.Place(0, 1, 2);
        game.Place(1, 0, 3);
        game.Place(1, 2, 3);
        // Sockets (1, 0) and (1, 2) both hold level 3, and the earlier one wins. Seen from (1, 2),
        // the search starts again at lane 0 and finds (0, 0), so it does not look onward from the
        // asking socket.
        Assert.Same(game.Socket(1, 0), game.Manager.FindMergeSocket(game.Socket(0, 0)));
        Assert.Same(game.Socket(0, 0), game.Manager.FindMergeSocket(game.Socket(1, 2)));
        // An empty socket's partner is the first other empty socket.
        Assert.Same(game.Socket(0, 2), game.Manager.FindMergeSocket(game.Socket(1, 1)));
    }

    [Fact]
    public void EmptyBoardWritesOneEmptyObjectPerLane()
    {
        var game = Game();
        var tower = game.Place(1, 0, 1);
        // Destroying the tower and clearing the socket are separate steps. Lane 0, which never had
        // a tower, is written as an empty object as well.
        game.DuringFrame(() =>
        {
            tower.Owner.Destroy();
            game.Socket(1, 0).CurrentTower = null;
        });
        Assert.Equal("""{"0":{},"1":{}}""", game.Snapshot);
    }

    [Fact]
    public void FixedBoardHasThisExactTextAndIsRebuiltAfterAReload()
    {
        var game = Game();
        game.Place(0, 1, 2);
        game.Place(0, 2, 1);
        game.Place(1, 0, 4);
        Assert.Equal("""{"0":{"1":2,"2":1},"1":{"0":4}}""", game.Snapshot);
        // Restarting reloads the level, so the towers found afterwards were built from the stored
        // text. That text must come out unchanged, or the board would drift with each restart.
        game.Manager.LooseRestartPressed();
        game.Step(2);
        Assert.Equal(2, game.Socket(0, 1).CurrentTower!.Level);
        Assert.Equal(1, game.Socket(0, 2).CurrentTower!.Level);
        Assert.Equal(4, game.Socket(1, 0).CurrentTower!.Level);
        Assert.Null(game.Socket(0, 0).CurrentTower);
        Assert.Equal(3, game.Towers.Length);
        Assert.Equal("""{"0":{"1":2,"2":1},"1":{"0":4}}""", game.Snapshot);
    }

    [Fact]
    public void RestoreSkipsLevelsWithoutTemplatesAndLanesThatAreGone()
    {
        var store = new MemoryPreferencesStore();
        // With four levels, level 0 and level 5 have no template and give the two errors; level 2
        // is restored. The null lane and lane 7 add no such error, and the rewritten board has
        // only the two real lanes.
        store.SetString("TowersSnapshot", """{"0":{"0":0,"1":5,"2":2},"1":null,"7":{"0":1}}""");
        var game = BattleGame.WithLevel(builder: new BattleBuilder { TowerLevels = 4 }, store: store);
        game.Step();
        Assert.Equal(2, game.Errors.Count(e => e == "No existing tower prefab for the wanted tower level"));
        Assert.Equal(2, game.Socket(0, 2).CurrentTower!.Level);
        Assert.Single(game.Towers);
        Assert.Equal("""{"0":{"2":2},"1":{}}""", game.Snapshot); // the stale lane 7 is dropped
    }

    /// <summary>
    /// Covers broken syntax, a level that is text, an array instead of an object, and a bare null,
    /// which is valid JSON but holds no lanes. Three frames with a single error show that it is
    /// reported once. The message must be readable, without a .NET type name in it.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"0":{"1":"two"}}""")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    public void UnreadableSnapshotIsTreatedAsAbsentWithAnErrorLine(string stored)
    {
        var store = new MemoryPreferencesStore();
        store.SetString("TowersSnapshot", stored);
        var game = BattleGame.WithLevel(store: store);
        game.Step(3);
        var error = Assert.Single(game.Errors, e => e.StartsWith("The stored towers snapshot cannot be read"));
        Assert.Contains("expected an object of lanes", error);
        Assert.DoesNotContain("System.", error);
        Assert.Empty(game.Towers);
        Assert.Equal(eGameState.Running, game.Manager.GameState);
        game.Buy();
        Assert.Single(game.Towers); // the battle goes on and the next change writes a sound board
        Assert.StartsWith("{\"", game.Snapshot);
    }

    /// <summary>
    /// Assigning a different tower or null writes the board, so this guards the check that skips
    /// the write when nothing changed.
    /// </summary>
    [Fact]
    public void SettingTheSameTowerAgainDoesNotRewriteTheBoard()
    {
        var game = Game();
        var tower = game.Place(0, 0, 1);
        int flushes = ((MemoryPreferencesStore)game.Store).FlushCount;
        game.Socket(0, 0).CurrentTower = tower;
        Assert.Equal(flushes, ((MemoryPreferencesStore)game.Store).FlushCount);
    }
}
