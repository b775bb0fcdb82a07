/*
 * Drives whole battles frame by frame and compares what the screen shows with what the preferences
 * store holds. Each test builds a BattleGame, mostly through WithLevel, advances it with Step, and
 * acts through Buy, Kill or calls on the Manager. Stored values are seeded before the game is
 * built, because the level is already chosen by the time the constructor returns. Tests that need
 * exact times set FrameDelta to 1/64 s. The "Statics" collection keeps xUnit from running these
 * tests in parallel with others that touch the same static state.
 */
using Engine;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Controller;

/// <summary>Coins, price, purchases, level choice, victory and defeat of the battle controller, through the real store.</summary>
[Collection("Statics")]
public class ControllerTests
{
    [Fact]
    public void EmptyStoreStartsWithTenCoinsPriceFiveAndLevelZero()
    {
        var game = BattleGame.WithLevel();
        game.Step();
        Assert.Equal("10", game.CoinText);
        Assert.Equal("5", game.PriceText);
        Assert.Equal(0, game.Manager.CurrentLevelIndex);
        Assert.Contains("SetupLevel - Current Level: 0", game.Infos);
        Assert.True(game.BuyButton.Interactable);
    }

    [Fact]
    public void ExactPricePurchaseLeavesZeroCoinsAndFlushes()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("Coin", 5);
        var game = BattleGame.WithLevel(store: store);
        game.Step();
        Assert.True(game.BuyButton.Interactable);
        // Read after the first frame, so flushes made during setup don't count towards the two
        // expected from the purchase.
        int flushes = store.FlushCount;
        game.Buy();
        // The default of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0, store.GetInt("Coin", -1));
        Assert.Equal("0", game.CoinText);
        Assert.Equal("6", game.PriceText);
        Assert.Single(game.Towers);
        Assert.Equal(1, game.Towers[0].Level);
        Assert.True(store.FlushCount >= flushes + 2); // the coins, then the board
        Assert.False(game.BuyButton.Interactable);
    }

    /// <summary>
    /// The price belongs to one battle, while the balance and the board outlive it. Two purchases
    /// cost 5 and 6, so 20 coins become 9. After the restart the price is 5 again, although both
    /// towers are back on the board.
    /// </summary>
    [Fact]
    public void PricesRiseByOneAndStartAgainAfterReloadWhileCoinsStaySpent()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("Coin", 20);
        var game = BattleGame.WithLevel(store: store);
        game.Step();
        game.Buy();
        game.Buy();
        Assert.Equal(20 - 5 - 6, store.GetInt("Coin", -1));
        Assert.Equal("7", game.PriceText);
        game.Manager.LooseRestartPressed();
        game.Step(2);
        Assert.Equal("5", game.PriceText);
        Assert.Equal("9", game.CoinText);
        Assert.Equal(2, game.Towers.Length); // restored from the board snapshot
    }

    [Fact]
    public void ButtonIsDisabledWhenEverySocketIsFullWhateverTheBalance()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("Coin", 1000);
        // Two lanes of two sockets hold four towers. They cost 5 + 6 + 7 + 8 = 26 of the 1000
        // coins, so only the full board can disable the button.
        var game = BattleGame.WithLevel(store: store, builder: new BattleBuilder { Lanes = 2, SocketsPerLane = 2 });
        game.Step();
        for (int i = 0; i < 4; i++) game.Buy();
        Assert.Equal(4, game.Towers.Length);
        Assert.False(game.BuyButton.Interactable);
        int coins = store.GetInt("Coin", 0);
        game.Buy();
        // A full board logs the same line as a short balance, so this text alone doesn't tell
        // which of the two caused the refusal.
        Assert.Contains("Trying to purchase tower without enough coins!", game.Errors);
        Assert.Equal(coins, store.GetInt("Coin", 0));
        Assert.Equal(4, game.Towers.Length);
    }

    [Fact]
    public void PurchaseWithTooFewCoinsIsRefusedAndChangesNothing()
    {
        var store = new MemoryPreferencesStore();
        // One coin below the starting price of 5, the closest balance that must still be refused.
        store.SetInt("Coin", 4);
        var game = BattleGame.WithLevel(store: store);
        PurchaseRefusal? refused = null;
        game.Step();
        game.Manager.PurchaseRefused += reason => refused = reason;
        game.Buy();
        // Compares the whole list, so a second error line would fail the test as well.
        Assert.Equal(["Trying to purchase tower without enough coins!"], game.Errors);
        Assert.Equal(PurchaseRefusal.NotEnoughCoins, refused);
        Assert.Equal(4, store.GetInt("Coin", 0));
        Assert.Equal("5", game.PriceText);
        Assert.Empty(game.Towers);
    }

    /// <summary>A purchase that cannot place a tower takes no coins and keeps the price, and still says why.</summary>
    [Theory]
    [InlineData(false, true, "Missing tower prefabs!")]
    [InlineData(true, false, "Trying to purchase tower without enough coins!")]
    public void PurchaseThatCannotPlaceATowerCostsNothing(bool withTemplates, bool withLanes, string error)
    {
        var builder = new BattleBuilder { WithTowerTemplates = withTemplates, WithLanes = withLanes };
        var game = BattleGame.WithLevel(builder: builder);
        game.Step();
        game.Buy();
        Assert.Contains(error, game.Errors);
        // The default equals the starting balance, so the check also holds when the refused
        // purchase never wrote the key.
        Assert.Equal(10, game.Store.GetInt("Coin", 10));
        Assert.Equal("10", game.CoinText);
        Assert.Equal("5", game.PriceText);
        Assert.Empty(game.Towers);
    }

    [Fact]
    public void VictoryOnlyWhenTimeSinceLoadIsStrictlyPastDuration()
    {
        // Frames of 1/64 s are exact in binary, so the clock lands exactly on the duration.
        var game = BattleGame.WithLevel(duration: 0.5f);
        game.Runner.FrameDelta = 1f / 64f;
        // 32 frames of 1/64 s make exactly 0.5 s, where the battle must still run. The 33rd frame
        // brings 0.515625 s and the win.
        game.Step(32);
        Assert.Equal(0.5, game.Runtime.Time.TimeSinceSceneLoad);
        Assert.Equal(eGameState.Running, game.Manager.GameState);
        Assert.False(game.WinPanel.ActiveSelf);
        game.Step();
        Assert.Equal(eGameState.Win, game.Manager.GameState);
        Assert.True(game.WinPanel.ActiveSelf);
    }

    [Fact]
    public void WinningStoresAndFlushesTheNextLevel()
    {
        var store = new MemoryPreferencesStore();
        var game = BattleGame.WithLevel(duration: 0.1f, store: store);
        game.Step();
        // Taken after setup and before the win, so the rise checked below comes from the later
        // frames.
        int flushes = store.FlushCount;
        game.Step(10);
        Assert.Equal(eGameState.Win, game.Manager.GameState);
        Assert.Equal(1, store.GetInt("LevelReached", 0));
        Assert.True(store.FlushCount > flushes);
    }

    [Fact]
    public void DefeatHappensOnceAndClearsTheSelection()
    {
        var game = BattleGame.WithLevel();
        game.Step();
        game.Place(0, 0, 1);
        game.Manager.SelectedTowerSocket = game.Socket(0, 0);
        game.Manager.EnemyCrossedDeathThreshold();
        Assert.Equal(eGameState.Loose, game.Manager.GameState);
        Assert.True(game.LoosePanel.ActiveSelf);
        Assert.Null(game.Manager.SelectedTowerSocket);
        // Hidden by hand so that a second defeat, if it were handled again, would show the panel
        // and be caught.
        game.LoosePanel.SetActive(false);
        game.Manager.EnemyCrossedDeathThreshold();
        Assert.False(game.LoosePanel.ActiveSelf); // no second activation
        Assert.Equal(0, game.Store.GetInt("LevelReached", 0));
    }

    [Fact]
    public void BeatenGamePicksARandomLevelAndWinningItLeadsToTheNextOne()
    {
        var builder = new BattleBuilder();
        var levels = new[] { builder.Level(0.1f), builder.Level(0.1f), builder.Level(0.1f) };
        var store = new MemoryPreferencesStore();
        // Three levels have the indices 0 to 2, so a stored 3 points past the last one and leads
        // to the random choice.
        store.SetInt("LevelReached", 3);
        var game = new BattleGame(builder, new GameSettings { Levels = levels }, store);
        Assert.Contains("SetupLevel - Game beaten. Picking random level", game.Infos);
        int picked = game.Manager.CurrentLevelIndex;
        Assert.InRange(picked, 0, 2);
        game.Step(10);
        // The win stores the level after the one played, even when that lowers the value: picking
        // 0 replaces the stored 3 with 1.
        Assert.Equal(picked + 1, store.GetInt("LevelReached", 0));
        game.ReloadThroughWinButton();
        // After picking 2 the stored value is 3 again, the next level is random once more, and no
        // index can be predicted.
        if (picked + 1 < 3) Assert.Equal(picked + 1, game.Manager.CurrentLevelIndex);
    }

    /// <summary>Settings without levels: an error line, and a battle that spawns nothing, never wins and never fails.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MissingLevelsLeaveAQuietBattle(bool assetExists)
    {
        var builder = new BattleBuilder();
        var game = new BattleGame(builder, assetExists ? new GameSettings { Levels = [] } : null);
        game.Step(300);
        Assert.Contains("Missing Levels!", game.Errors);
        Assert.Equal(eGameState.Running, game.Manager.GameState);
        Assert.Empty(game.Enemies);
        Assert.False(game.WinPanel.ActiveSelf);
        game.Buy();
        Assert.Single(game.Towers); // the board still works
    }

    [Fact]
    public void EmptyStreamListWinsOnTheFirstFrameAfterTheDuration()
    {
        var game = BattleGame.WithLevel(duration: 0.25f);
        game.Runner.FrameDelta = 1f / 64f;
        // 16 frames of 1/64 s land exactly on 0.25 s. With no streams and no enemies, the next
        // frame is enough to win.
        game.Step(16);
        Assert.Equal(eGameState.Running, game.Manager.GameState);
        game.Step();
        Assert.Equal(eGameState.Win, game.Manager.GameState);
    }

    [Fact]
    public void ZeroDurationSpawnsNothingAndWinsAtOnce()
    {
        var builder = new BattleBuilder();
        // The stream's delays are zero too, so this also shows that a zero interval doesn't spawn
        // anything or hang the frame when the level has no time.
        var game = BattleGame.WithLevel(duration: 0f, builder: builder, streams: builder.Stream(0f, 0f));
        game.Step(5);
        Assert.Empty(game.Enemies);
        Assert.Equal(eGameState.Win, game.Manager.GameState);
    }

    [Fact]
    public void FixedDelayStreamSpawnsAtAFixedIntervalAndCountsEnemies()
    {
        // Enemies with speed 0 stay where they spawn, so none reaches the end and brings a defeat
        // during the count.
        var builder = new BattleBuilder { EnemySpeed = 0 };
        var game = BattleGame.WithLevel(duration: 10f, builder: builder, streams: builder.Stream(1f, 1f));
        game.Runner.FrameDelta = 1f / 64f;
        // 194 frames are 3.03 s: three intervals of one second plus two spare frames. A spawn at
        // time zero would make the count four, so the first enemy comes only after a full delay.
        game.Step(64 * 3 + 2);
        Assert.Equal(3, game.Enemies.Length);
        Assert.Equal(3, game.Manager.EnemyCount);
    }

    [Fact]
    public void KillsPayOnlyWhileRunning()
    {
        var builder = new BattleBuilder { EnemyCoin = 2, EnemySpeed = 0 };
        var game = BattleGame.WithLevel(duration: 10f, builder: builder, streams: builder.Stream(0.1f, 0.1f));
        game.StepUntilEnemies(2);
        var enemies = game.Enemies;
        enemies[1].Node.Position += new System.Numerics.Vector3(0f, 0f, 5f); // apart, so one shot touches one enemy
        game.Kill(enemies[0]);
        // The starting 10 coins plus 2 for the kill.
        Assert.Equal(12, game.Store.GetInt("Coin", 0));
        Assert.Equal("12", game.CoinText);
        game.Manager.EnemyCrossedDeathThreshold();
        game.Step(12); // a stream asleep at the defeat spawns once more when it wakes, then ends
        // Read only after the late spawn has happened, so a change in the count could come only
        // from the kill that follows.
        int count = game.Manager.EnemyCount;
        game.Kill(enemies[1]);
        Assert.True(enemies[1].Owner.IsDestroyed);
        Assert.Equal(12, game.Store.GetInt("Coin", 0));
        Assert.Equal(count, game.Manager.EnemyCount);
    }

    /// <summary>The balance stops at the largest count instead of wrapping to a negative one.</summary>
    [Fact]
    public void KillsNearTheLargestBalanceStopThere()
    {
        var builder = new BattleBuilder { EnemyCoin = 9, EnemySpeed = 0 };
        var store = new MemoryPreferencesStore();
        // Seven below the maximum, while a kill pays 9. Unchecked addition would wrap to
        // -2147483647; the balance must stop at int.MaxValue, and the second kill must leave it
        // there.
        store.SetInt("Coin", int.MaxValue - 7);
        var game = BattleGame.WithLevel(duration: 10f, builder: builder, store: store, streams: builder.Stream(0.1f, 0.1f));
        game.StepUntilEnemies(2);
        var enemies = game.Enemies;
        enemies[1].Node.Position += new System.Numerics.Vector3(0f, 0f, 5f);
        game.Kill(enemies[0]);
        Assert.Equal(int.MaxValue, store.GetInt("Coin", 0));
        game.Kill(enemies[1]);
        Assert.Equal(int.MaxValue, store.GetInt("Coin", 0));
    }
}
