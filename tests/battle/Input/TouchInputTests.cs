/*
 * Drives a headless battle with scripted touches and checks how taps, drags and double taps change
 * the board. Each test builds its own game, places towers directly on sockets, then presses, moves
 * and releases a finger, each of which steps one frame, before reading the manager's selected,
 * hovered and dragged sockets. The "True" and "False" entries in the info log show whether a
 * beginning touch counted as a double tap. Building a game resets static state and replaces the
 * resource source, so the class belongs to the "Statics" collection, whose tests do not run in
 * parallel with each other.
 */
using System.Numerics;
using Engine;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Input;

/// <summary>Taps, drags, double taps and the odd touches, through scripted touches, the camera ray and the physics ray cast.</summary>
[Collection("Statics")]
public class TouchInputTests
{
    /// <summary>
    /// The default window of 0.3 s lies between the two frames of a tap and the 0.5 s of Pause.
    /// Tests rely on both gaps: two taps in a row make a double tap, and a Pause between them makes
    /// two single taps.
    /// </summary>
    private static BattleGame Game(float doubleTap = 0.3f)
    {
        var game = BattleGame.WithLevel(builder: new BattleBuilder { DoubleTapTime = doubleTap });
        game.Step();
        return game;
    }

    /// <summary>Lets the double-tap window close, so that the next touch is a single tap.</summary>
    private static void Pause(BattleGame game) => game.Runner.StepSeconds(0.5f);

    [Fact]
    public void TapSelectsATowerAndTheSelectionOutlivesTheRelease()
    {
        var game = Game();
        game.Place(0, 1, 1);
        game.Tap(game.Socket(0, 1));
        Assert.Same(game.Socket(0, 1), game.Manager.SelectedTowerSocket);
        Assert.Equal(TowerSocketState.SELECTED, game.Socket(0, 1).State);
    }

    [Fact]
    public void TapOnEmptySocketSelectsNothingAndTapOffTheBoardClears()
    {
        var game = Game();
        game.Place(0, 1, 1);
        game.Tap(game.Socket(1, 1));
        Assert.Null(game.Manager.SelectedTowerSocket);
        // Without the pause the next touch would begin inside the window of the previous one and
        // be taken as a double tap.
        Pause(game);
        game.Tap(game.Socket(0, 1));
        Pause(game);
        game.Tap(game.Nowhere);
        Assert.Null(game.Manager.SelectedTowerSocket);
    }

    [Fact]
    public void TapOnTheSelectedTowerDeselectsIt()
    {
        var game = Game();
        game.Place(0, 1, 1);
        game.Tap(game.Socket(0, 1));
        Pause(game);
        game.Tap(game.Socket(0, 1));
        Assert.Null(game.Manager.SelectedTowerSocket);
    }

    [Theory]
    [InlineData(1, 1, "merge")]
    [InlineData(1, 2, "swap")]
    [InlineData(2, 0, "move")]
    public void TapThenTapAnotherSocketMakesThemInteract(int sourceLevel, int destinationLevel, string outcome)
    {
        var game = Game();
        var source = game.Place(0, 0, sourceLevel);
        // Level 0 stands for an empty destination socket, so nothing is placed there and the null
        // is never read: only the swap case compares against this tower.
        var destination = destinationLevel > 0 ? game.Place(1, 2, destinationLevel) : null;
        game.Tap(game.Socket(0, 0));
        Pause(game);
        game.Tap(game.Socket(1, 2));
        Assert.Null(game.Manager.SelectedTowerSocket);
        switch (outcome)
        {
            case "merge":
                Assert.Null(game.Socket(0, 0).CurrentTower);
                // Two level 1 towers become one of level 2, and it stands on the socket tapped
                // second.
                Assert.Equal(2, game.Socket(1, 2).CurrentTower!.Level);
                break;
            case "swap":
                Assert.Same(destination, game.Socket(0, 0).CurrentTower);
                Assert.Same(source, game.Socket(1, 2).CurrentTower);
                break;
            case "move":
                Assert.Null(game.Socket(0, 0).CurrentTower);
                Assert.Same(source, game.Socket(1, 2).CurrentTower);
                break;
        }
    }

    [Fact]
    public void DragCarriesTheTowerOverTheBoardAndDropsItOntoTheSocketUnderTheFinger()
    {
        var game = Game();
        var tower = game.Place(0, 0, 1);
        var from = game.Socket(0, 0);
        var to = game.Socket(1, 1);
        game.Press(game.ScreenOf(from));
        // The offset of a few pixels keeps the finger off the socket's exact centre, so the hover
        // must come from what lies under the finger.
        game.MoveTo(game.ScreenOf(to) + new Vector2(3f, 2f));
        Assert.Same(to, game.Manager.HoveredTowerSocket);
        Assert.Same(from, game.Manager.DraggedTowerSocket);
        // The carried tower keeps the height of its own spawn point and follows the finger only in
        // X and Z, which is why the next check measures distance in that plane and allows some
        // slack.
        Assert.Equal(from.TowerSpawnPoint!.Position.Y, tower.Node.Position.Y, 4);
        Assert.True(Vector2.Distance(new(tower.Node.Position.X, tower.Node.Position.Z), new(to.Node.Position.X, to.Node.Position.Z)) < 0.6f);
        Assert.False(tower.GetComponent<BoxVolume>()!.Enabled);
        // The drag itself shows in the frame of the move; socket states and the tower's ability to
        // fire are checked after one more frame with the finger at rest.
        game.Step();
        Assert.Equal(TowerSocketState.SELECTED, to.State);
        Assert.Equal(TowerSocketState.SELECTED, from.State);
        Assert.False(tower.CanFire);
        game.Release();
        Assert.Same(tower, to.CurrentTower);
        Assert.Null(from.CurrentTower);
        Assert.Equal(to.TowerSpawnPoint!.Position, tower.Node.Position);
        Assert.True(tower.GetComponent<BoxVolume>()!.Enabled);
        Assert.Null(game.Manager.SelectedTowerSocket);
        Assert.Null(game.Manager.DraggedTowerSocket);
    }

    [Fact]
    public void DragReleasedOverItsOwnSocketPutsTheTowerBackAndClearsTheSelection()
    {
        var game = Game();
        var tower = game.Place(0, 0, 1);
        var socket = game.Socket(0, 0);
        game.Press(game.ScreenOf(socket));
        // This small move stays over the same socket. Unlike a plain tap, which leaves the tower
        // selected, the press, move and release end with no selection.
        game.MoveTo(game.ScreenOf(socket) + new Vector2(4f, 4f));
        game.Release();
        Assert.Equal(socket.TowerSpawnPoint!.Position, tower.Node.Position);
        Assert.Same(tower, socket.CurrentTower);
        Assert.Null(game.Manager.SelectedTowerSocket);
    }

    [Fact]
    public void MovingOffTheBoardPutsTheTowerBackAtOnce()
    {
        var game = Game();
        var tower = game.Place(0, 0, 1);
        var socket = game.Socket(0, 0);
        game.Press(game.ScreenOf(socket));
        game.MoveTo(game.ScreenOf(game.Socket(1, 0)));
        game.MoveTo(game.Nowhere);
        // Checked before the release: leaving the board ends the drag by itself, and the later
        // release must not move the tower again.
        Assert.Equal(socket.TowerSpawnPoint!.Position, tower.Node.Position);
        Assert.Null(game.Manager.SelectedTowerSocket);
        Assert.Null(game.Manager.DraggedTowerSocket);
        game.Release();
        Assert.Same(tower, socket.CurrentTower);
    }

    [Fact]
    public void MovingWithATowerSelectedDragsTheSelectedTowerEvenFromAnotherTower()
    {
        var game = Game();
        var selected = game.Place(0, 0, 1);
        game.Place(1, 0, 2);
        game.Tap(game.Socket(0, 0));
        Pause(game);
        game.Press(game.ScreenOf(game.Socket(1, 0)));
        game.MoveTo(game.ScreenOf(game.Socket(1, 2)));
        // The finger went down on socket 1.0, yet the earlier selection at 0.0 decides which tower
        // is carried.
        Assert.Same(game.Socket(0, 0), game.Manager.DraggedTowerSocket);
        game.Release();
        Assert.Same(selected, game.Socket(1, 2).CurrentTower);
    }

    [Fact]
    public void DoubleTapMergesTheSelectedTowerIntoItsFirstPartner()
    {
        var game = Game();
        game.Place(0, 2, 1);
        game.Place(1, 1, 1);
        game.Tap(game.Socket(1, 1));
        Assert.Same(game.Socket(1, 1), game.Manager.SelectedTowerSocket);
        game.Press(game.Nowhere); // the second touch may land anywhere
        // The merge happens when the second touch begins, before any release. The result stays on
        // the partner's socket 0.2, and the selected tower's socket is emptied.
        Assert.Equal(2, game.Socket(0, 2).CurrentTower!.Level);
        Assert.Null(game.Socket(1, 1).CurrentTower);
        Assert.Null(game.Manager.SelectedTowerSocket);
        Assert.Equal(["False", "True"], game.Infos.Where(i => i is "True" or "False"));
        game.Release();
    }

    /// <summary>
    /// The double-tap window is the player's own pace: at 2× battle speed two touches 0.2 s apart on the wall clock still
    /// make a double tap, and a second touch after the window has closed is still a single tap.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.45f, false)]
    public void TheDoubleTapWindowIgnoresTheBattleSpeed(float gap, bool merges)
    {
        var game = Game();
        game.Runtime.Time.TimeScale = 2f;
        game.Place(0, 2, 1);
        game.Place(1, 1, 1);
        game.Tap(game.Socket(1, 1));
        // The tap has already used one frame after its touch began, and the press below uses
        // another, so taking off two frames makes the time between the two beginnings exactly the
        // gap. At double speed 0.2 s would count as 0.4 s of battle time and miss the 0.3 s
        // window, so the first case fails if scaled time is used.
        game.Runner.StepSeconds(gap - 2 * game.Runner.FrameDelta);
        game.Press(game.Nowhere);
        Assert.Equal(merges, game.Socket(0, 2).CurrentTower!.Level == 2);
        game.Release();
    }

    [Fact]
    public void DoubleTapWithoutPartnerKeepsTheSelection()
    {
        var game = Game();
        game.Place(0, 2, 3);
        game.Tap(game.Socket(0, 2));
        game.Tap(game.Socket(0, 2)); // the second began is the double tap; its release acts on its own socket
        // A single tap on the selected tower would have cleared the selection; here it survives
        // because the second touch counted as a double tap.
        Assert.Same(game.Socket(0, 2), game.Manager.SelectedTowerSocket);
        Assert.Single(game.Towers);
    }

    [Fact]
    public void DoubleTapStartingOnTheSelectedTowerDeselectsAndMergesNothing()
    {
        var game = Game();
        game.Place(0, 0, 1);
        game.Place(0, 1, 1);
        game.Tap(game.Socket(0, 0));
        Pause(game);
        game.Tap(game.Socket(0, 0)); // deselects, and opens a new window
        // This touch falls inside the window, but nothing is selected any more, so the two equal
        // towers stay unmerged.
        game.Press(game.ScreenOf(game.Socket(0, 0)));
        Assert.Equal(2, game.Towers.Length);
        Assert.Null(game.Manager.SelectedTowerSocket);
    }

    [Fact]
    public void ZeroWindowMakesEverySecondTouchASingleTap()
    {
        var game = Game(doubleTap: 0f);
        game.Place(0, 0, 1);
        game.Place(0, 1, 1);
        game.Tap(game.Socket(0, 0));
        game.Tap(game.Socket(0, 1)); // a single tap: the two sockets interact
        // The log is what tells the cases apart: a double tap would also leave a level 2 tower on
        // 0.1, the only partner.
        Assert.Equal(["False", "False"], game.Infos.Where(i => i is "True" or "False"));
        Assert.Equal(2, game.Socket(0, 1).CurrentTower!.Level);
    }

    [Fact]
    public void TwoFingersAreIgnored()
    {
        var game = Game();
        game.Place(0, 0, 1);
        // Pressed without a step of its own, so both fingers come down in the same frame.
        game.Touches.Press(1, game.Nowhere);
        game.Press(game.ScreenOf(game.Socket(0, 0)));
        game.Release();
        Assert.Null(game.Manager.SelectedTowerSocket);
        // A first touch that is handled logs "False", so its absence shows the touch was dropped
        // before the double-tap check.
        Assert.DoesNotContain("False", game.Infos);
    }

    [Fact]
    public void StationaryAndCanceledTouchesOverASocketChangeNothing()
    {
        var game = Game();
        var tower = game.Place(0, 0, 1);
        game.Press(game.ScreenOf(game.Socket(0, 0)));
        // Carries the tower away from its home socket, so that a wrongly triggered return would
        // show as a changed position.
        game.MoveTo(game.ScreenOf(game.Socket(0, 1)));
        var carried = tower.Node.Position;
        game.Step(3); // stationary
        Assert.Equal(carried, tower.Node.Position);
        Assert.Same(game.Socket(0, 0), game.Manager.DraggedTowerSocket);
        game.Touches.HasFocus = false; // the system takes the touch away
        game.Step();
        // A canceled touch neither drops nor returns the tower: it stays where it was carried,
        // with the drag still open.
        Assert.Equal(carried, tower.Node.Position);
        Assert.Same(game.Socket(0, 0), game.Manager.DraggedTowerSocket);
        game.Touches.HasFocus = true;
        game.Touches.Release(0);
        game.Step();
        Pause(game);
        game.Tap(game.Nowhere); // a later touch clears the drag
        Assert.Equal(game.Socket(0, 0).TowerSpawnPoint!.Position, tower.Node.Position);
        Assert.Null(game.Manager.DraggedTowerSocket);
    }

    [Fact]
    public void TouchesAreIgnoredAfterTheBattleEnds()
    {
        var game = Game();
        game.Place(0, 0, 1);
        // Ends the battle directly; the level has no spawn streams, so no enemy would arrive to do
        // it.
        game.Manager.EnemyCrossedDeathThreshold();
        game.Tap(game.Socket(0, 0));
        Assert.Null(game.Manager.SelectedTowerSocket);
        Assert.DoesNotContain("False", game.Infos);
    }

    [Fact]
    public void EveryBeganTouchLogsWhetherItCameInsideTheWindow()
    {
        var game = Game();
        game.Tap(game.Nowhere);
        game.Tap(game.Nowhere);
        Pause(game);
        game.Tap(game.Nowhere);
        // The first touch has none before it, the second begins two frames later, and the third
        // comes after the pause. Touches that hit no socket open the window too.
        Assert.Equal(["False", "True", "False"], game.Infos.Where(i => i is "True" or "False"));
    }
}
