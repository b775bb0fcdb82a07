/*
 * Turns one run request into one result by driving the real game runtime frame by frame. Play
 * checks the request, passes campaigns on to SimulatedCampaign, and otherwise builds a Session for
 * a single Run. The session loads the scene, finds the board, then loops: Look copies the game's
 * state into one reused view, the strategy picks a move from it, Begin turns the move into a
 * scripted gesture, and the runtime steps. Mistakes in the request and exceptions both come back
 * as Failed results, so a caller reads the outcome instead of catching.
 */
using System.Numerics;
using Engine;
using Korvo.Simulator.Strategies;

namespace Korvo.Simulator.Running;

/// <summary>
/// Plays one battle of the shipped game headless: a fresh runtime with an in-memory store that starts at the requested
/// level (every other value at its default: coins, no towers), the real scene, the real input layer fed by the scripted
/// finger of <see cref="PlayerHands"/>, fixed 1/60 s frames and nothing drawn.
/// </summary>
public static class SimulatedBattle
{
    /// <summary>Frames per simulated second.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>Frames between two looks of the strategy at the board (its reaction time, 0.1 s).</summary>
    public const int ReactionFrames = 6;

    /// <summary>Game seconds allowed after the spawn period before a run counts as timed out.</summary>
    public const float GraceSeconds = 120f;

    private const float FrameDelta = 1f / FramesPerSecond;

    /// <summary>
    /// Plays the run to its end with the request's strategy (or <paramref name="strategyOverride"/>, which the request then
    /// only names); never throws for a fault of the game or its data (the result says Failed).
    /// </summary>
    public static RunResult Play(BattleAssets assets, RunRequest request, IBattleStrategy? strategyOverride = null)
    {
        // Campaigns leave before the checks below, so neither the level, the strategy name nor
        // strategyOverride has any effect on them.
        if (request.CampaignTries > 0) return SimulatedCampaign.Play(assets, request);
        if (request.Level < 1 || request.Level > assets.LevelCount)
            return RunResult.Failure(request, $"level {request.Level} is not shipped: the game settings list {assets.LevelCount} levels");
        // Only the reason matters here, since the parsed values are dropped. Session parses the
        // same text again and relies on this check for a non-null list.
        if (StartingValues.Parse(request.Store, out var storeProblem) is null)
            return RunResult.Failure(request, $"starting store values: {storeProblem}");
        if (strategyOverride is null && !StrategyCatalog.Contains(request.Strategy))
            return RunResult.Failure(request, $"unknown strategy '{request.Strategy}'; known: {string.Join(", ", StrategyCatalog.Names)}");
        // Building the session happens inside the try as well, so an exception from setting up the
        // runtime also ends as a Failed result.
        try { return new Session(assets, request, strategyOverride ?? StrategyCatalog.Create(request.Strategy)).Run(); }
        catch (Exception e) { return RunResult.Failure(request, $"{e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>
    /// State of one battle. The counters, coin samples and last price only accumulate and are not
    /// reset, so each run needs a new session.
    /// </summary>
    private sealed class Session
    {
        private readonly RunRequest _request;
        private readonly Runtime _runtime;
        private readonly ErrorCounter _errors = new();
        private readonly ScriptedInput _touches = new();
        private readonly PlayerHands _hands;
        private readonly IBattleStrategy _strategy;
        private readonly Random _strategyRandom;
        private readonly BattleView _view = new();
        private readonly List<int> _coins = [];
        private GameManager _manager = null!;
        private Button? _buy;
        private Camera? _camera;
        private TowerSocket[] _sockets = [];
        private int[] _laneOfSocket = [];
        /// <summary>
        /// The last price starts at the largest int so that the first Look can't see a rise and
        /// count a purchase that was not made.
        /// </summary>
        private int _highest, _purchases, _drags, _lastPrice = int.MaxValue;

        public Session(BattleAssets assets, RunRequest request, IBattleStrategy strategy)
        {
            _request = request;
            var store = new MemoryPreferencesStore();
            foreach (var (key, value) in StartingValues.Parse(request.Store, out _)!) store.SetInt(key, value);
            // Written after the request's own values, so it wins over a LevelReached given there.
            // The store counts from 0: level 3 is stored as 2.
            store.SetInt("LevelReached", request.Level - 1);
            _runtime = new Runtime(new RuntimeOptions { Store = store, LogSinks = [_errors], RandomSeed = request.Seed, Scenes = assets.Scenes });
            UIPointerRouter.Install(_runtime, _touches);
            _hands = new PlayerHands(_touches);
            _strategy = strategy;
            // The strategy's chance is its own, so that its choices never shift the game's random sequence.
            _strategyRandom = new Random(unchecked(request.Seed * 7919 + 17));
            _view.Duration = assets.DurationOf(request.Level);
        }

        public RunResult Run()
        {
            if (!_runtime.LoadScene(BattleAssets.BattleScene))
                return RunResult.Failure(_request, _errors.First ?? $"the scene '{BattleAssets.BattleScene}' did not load");
            FindBoard();
            // Confirms that the game took up the stored level; otherwise the result would be filed
            // under a level that was not played.
            if (_manager.CurrentLevelIndex != _request.Level - 1)
                return RunResult.Failure(_request, $"the battle played level {_manager.CurrentLevelIndex + 1}, not {_request.Level}");

            // The limit is counted from the scene load: a level lasting 60 s may run until 180 s.
            float limit = _view.Duration + GraceSeconds;
            int frame = 0, nextLook = 0;
            var time = _runtime.Time;
            while (_manager.GameState == eGameState.Running && time.TimeSinceSceneLoad < limit)
            {
                // The list's length is the next whole second due: with samples for seconds 0 and 1
                // present, the next is taken on the first frame at or past 2 s. Index i therefore
                // stays second i.
                if (time.TimeSinceSceneLoad >= _coins.Count) _coins.Add(_manager.Coins);
                // The strategy is asked only when the hand is free and the reaction time has
                // passed. After a look at frame 12 the next comes at frame 18, or later if a
                // gesture is still under way. All other frames go to Advance.
                if (_hands.IsFree && frame >= nextLook)
                {
                    nextLook = frame + ReactionFrames;
                    Look();
                    var move = _strategy.Decide(_view, _strategyRandom);
                    if (move.Kind != BattleMoveKind.Wait) Begin(move);
                }
                else _hands.Advance();
                // Stepping comes after the hand has acted, so the frame plays with this turn's
                // input.
                _runtime.Step(FrameDelta);
                frame++;
            }
            // Picks up a purchase or a higher tower that appeared after the loop's last look,
            // before the totals are read.
            Look();
            if (time.TimeSinceSceneLoad >= _coins.Count) _coins.Add(_manager.Coins);
            // A game still running here has left the loop through the time limit, which makes it a
            // Timeout.
            var outcome = _manager.GameState switch
            {
                eGameState.Win => RunOutcome.Win,
                eGameState.Loose => RunOutcome.Loss,
                _ => RunOutcome.Timeout,
            };
            return new RunResult
            {
                Level = _request.Level,
                Strategy = _request.Strategy,
                Seed = _request.Seed,
                Outcome = outcome,
                Seconds = (float)time.TimeSinceSceneLoad,
                EndCoins = _manager.Coins,
                HighestTowerLevel = _highest,
                Purchases = _purchases,
                Drags = _drags,
                Frames = frame,
                CoinsPerSecond = [.. _coins],
                ErrorCount = _errors.Count,
                Problem = _errors.First,
            };
        }

        /// <summary>
        /// Needs the loaded scene. A missing GameManager throws, which Play reports as Failed,
        /// while a missing button or camera is tolerated and handled where it is used.
        /// </summary>
        private void FindBoard()
        {
            var scene = _runtime.ActiveScene;
            _manager = scene.FindFirst<GameManager>() ?? throw new InvalidOperationException("the battle scene has no GameManager");
            _buy = _manager.BuyTowerButton;
            _camera = Camera.FindMain(scene);
            var lanes = scene.FindAll<Lane>();
            // Lanes and their sockets are sorted by their own indices, so the numbering doesn't
            // depend on the order in which the scene returns them. A socket's place in the list is
            // also its place in the parallel lane array.
            Array.Sort(lanes, (a, b) => a.LaneIndex.CompareTo(b.LaneIndex));
            var sockets = new List<TowerSocket>();
            var laneOf = new List<int>();
            foreach (var lane in lanes)
            {
                var own = lane.GetComponentsInChildren<TowerSocket>();
                Array.Sort(own, (a, b) => a.TowerSocketIndex.CompareTo(b.TowerSocketIndex));
                foreach (var socket in own) { sockets.Add(socket); laneOf.Add(lane.LaneIndex); }
            }
            _sockets = [.. sockets];
            _laneOfSocket = [.. laneOf];
        }

        private void Look()
        {
            _view.Coins = _manager.Coins;
            _view.TowerPrice = _manager.TowerPrice;
            // A purchase is recognised by the tower price having risen since the previous look,
            // not by the strategy's wish to buy, so a refused purchase that leaves the price alone
            // is not counted.
            if (_view.TowerPrice > _lastPrice) _purchases++;
            _lastPrice = _view.TowerPrice;
            _view.CanBuy = _buy is { Interactable: true } && _view.Coins >= _view.TowerPrice;
            _view.Time = (float)_runtime.Time.TimeSinceSceneLoad;
            _view.MaxTowerLevel = _manager.MaxTowerLevel;
            _view.EnemyCount = _manager.EnemyCount;
            // The view is refilled in the order of _sockets on each look. Keep that order:
            // ScreenOf uses a viewed socket's Id as an index into the same array.
            _view.ClearSockets();
            for (int i = 0; i < _sockets.Length; i++)
            {
                var socket = _sockets[i];
                var tower = socket.CurrentTower;
                // Level 0 stands for an empty socket or a tower that is no longer alive.
                int level = tower.IsAlive() ? tower.Level : 0;
                if (level > _highest) _highest = level;
                _view.AddSocket(_laneOfSocket[i], socket.TowerSocketIndex, level);
            }
        }

        private void Begin(BattleMove move)
        {
            switch (move.Kind)
            {
                case BattleMoveKind.Buy:
                    // Without a button no gesture starts, the hand stays free, and the strategy is
                    // asked again after the reaction time.
                    if (_buy is null) return;
                    _hands.Begin(move, _buy.ScreenRect.Center, default);
                    break;
                case BattleMoveKind.Drag:
                    // Counted when the gesture starts, whatever the game then makes of it.
                    _drags++;
                    _hands.Begin(move, ScreenOf(move.From), ScreenOf(move.To));
                    break;
                case BattleMoveKind.TapSocket:
                    _hands.Begin(move, ScreenOf(move.From), default);
                    break;
                case BattleMoveKind.Tap:
                    var input = _runtime.Input;
                    // The strategy gives a share of the screen, so it needn't know the size: (0.5,
                    // 0.25) on a 1000 × 2000 screen becomes (500, 500).
                    _hands.Begin(move, move.ScreenFraction * new Vector2(input.ScreenWidth, input.ScreenHeight), default);
                    break;
            }
        }

        private Vector2 ScreenOf(SocketView socket)
        {
            // The unsigned comparison rejects negative ids too, as -1 turns into a huge number.
            // Without a camera or a valid id the position is (0, 0).
            if (_camera is null || (uint)socket.Id >= (uint)_sockets.Length) return default;
            var p = _camera.WorldToScreenPoint(_sockets[socket.Id].Node.Position);
            return new Vector2(p.X, p.Y);
        }
    }
}
