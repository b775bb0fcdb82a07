using System.Numerics;
using Engine;

namespace Korvo.Bench.Battle;

/// <summary>
/// The firing stress battle on the real components and the real rules: the controller's spawn streams put enemies on
/// random lanes, every socket holds a tower that fires while its lane's range detector sees an enemy, shots fly and hit,
/// enemies die and pay their coins, shots that miss remove themselves after their lifetime. Nothing is moved by the bench.
/// </summary>
internal sealed class FiringBattle
{

    public readonly HeadlessRunner Runner;
    public readonly FiringLoad Load;
    private readonly GameManager _manager;
    private readonly Counter _tally;

    /// <summary>Counts the shots fired: each new projectile is created once.</summary>
    private sealed class ShotCounter : Component
    {
        public Counter? Tally;
        protected override void OnCreate() { if (Tally is not null) Tally.Count++; }
    }

    private sealed class Counter
    {
        public int Count;
    }

    public FiringBattle(FiringLoad load)
    {
        Load = load;
        StaticState.ResetAll();
        var tally = new Counter();
        var effect = new SceneObject("Effect");
        effect.AddComponent<ParticleSystem>();

        var projectile = new SceneObject("Projectile") { Layer = BattleParts.ProjectileLayer };
        projectile.AddComponent<Projectile>().Set("_speed", FiringLoad.ShotSpeed).Set("Damage", FiringLoad.ShotDamage);
        projectile.AddComponent<SphereVolume>().Radius = FiringLoad.ShotRadius;
        projectile.AddComponent<DestroyAfterTime>().Set("_delay", FiringLoad.ShotLifetime);
        projectile.AddComponent<ShotCounter>().Tally = tally;

        var tower = BattleParts.Tower(FiringLoad.FireInterval, projectile, effect);
        var enemy = BattleParts.Enemy(FiringLoad.EnemyHP, FiringLoad.EnemySpeed, FiringLoad.EnemyHalf, FiringLoad.EnemyCoin);

        var streams = new EnemyFrequencySettings[load.Streams];
        for (int i = 0; i < streams.Length; i++)
            streams[i] = new EnemyFrequencySettings { EnemyTemplate = enemy, MinDelay = FiringLoad.MinDelay, MaxDelay = FiringLoad.MaxDelay };
        var settings = new GameSettings { Levels = [new LevelSettings { Duration = 1e9f, EnemyFrequencies = streams }] };
        Resources.Source = new InMemoryAssetSource().Add("GameSettings", settings);
        var store = new MemoryPreferencesStore();
        var scenes = new CodeSceneSource().Add("Firing", scene => Build(scene, tower, load));
        Runner = new HeadlessRunner(scenes, store, frameDelta: FiringLoad.FrameDelta, seed: FiringLoad.Seed, fixedDeltaTime: FiringLoad.FixedDelta);
        if (!Runner.Load("Firing")) throw new InvalidOperationException(string.Join("\n", Runner.LogMemory.Errors));
        BattleParts.MeetAsTheBattleDoes(Runner.Runtime.Physics.LayerMatrix);
        _manager = Runner.Scene.FindFirst<GameManager>()!;
        _tally = tally;
    }

    /// <summary>What happened since the scene was loaded, and what is alive now.</summary>
    public FiringTally Tally()
    {
        int hitsOnAlive = 0, alive = 0;
        foreach (var enemy in Runner.Scene.FindAll<Enemy>())
        {
            alive++;
            hitsOnAlive += (enemy.TotalHP - enemy.CurrentHP) / FiringLoad.ShotDamage;
        }
        int shotsAlive = Runner.Scene.FindAll<Projectile>().Length;
        return new FiringTally(
            Frames: Runner.Runtime.Time.FrameCount,
            Spawned: _manager.Kills + _manager.EnemyCount,
            Shots: _tally.Count,
            // Every shot takes one hit point and kills stop at 0: a dead enemy took all of its hit points in hits.
            Hits: _manager.Kills * (FiringLoad.EnemyHP / FiringLoad.ShotDamage) + hitsOnAlive,
            Kills: _manager.Kills,
            Coins: _manager.CoinsEarned,
            EnemiesAlive: alive,
            ShotsAlive: shotsAlive,
            Running: _manager.GameState == eGameState.Running);
    }

    private static void Build(Scene scene, SceneObject towerTemplate, FiringLoad load)
    {
        var camera = scene.CreateObject("Camera");
        camera.Node.Position = new Vector3(load.DeathX, 16f, -10f);
        camera.Node.LookAt(new Vector3(load.DeathX, 0f, 8f));
        camera.AddComponent<Camera>();
        scene.CreateObject("Game Manager").AddComponent<GameManager>().Set("_towerTemplates", new[] { towerTemplate });
        scene.CreateObject("Input").AddComponent<InputManager>().Set("_layerMask", 1 << BattleParts.SocketLayer);
        var death = scene.CreateObject("Death Line");
        death.Tag = Enemy.DeathThresholdTag;
        death.Layer = BattleParts.DeathLayer;
        death.Node.Position = new Vector3(load.DeathX, FiringLoad.EnemyY, FiringLoad.DeathZ);
        var deathBox = death.AddComponent<BoxVolume>();
        deathBox.IsTrigger = true;
        deathBox.Size = new Vector3(load.DeathHalfX * 2f, FiringLoad.DeathHalfY * 2f, FiringLoad.DeathHalfZ * 2f);
        for (int i = 0; i < load.Lanes; i++)
        {
            var lane = scene.CreateObject($"Lane {i}");
            lane.Node.Position = new Vector3(FiringLoad.LaneX(i), 0f, 0f);
            for (int j = 0; j < FiringLoad.SocketsPerLane; j++)
            {
                var socket = scene.CreateObject($"Socket {i}.{j}", lane.Node);
                socket.Layer = BattleParts.SocketLayer;
                socket.Node.LocalPosition = new Vector3(0f, 0f, FiringLoad.SocketZ(j));
                var spawn = scene.CreateObject("Spawn Point", socket.Node);
                spawn.Node.LocalPosition = new Vector3(0f, FiringLoad.TowerY, 0f);
                var renderer = socket.AddComponent<MeshRenderer>();
                socket.AddComponent<BoxVolume>().Size = new Vector3(1.2f, 0.5f, 1.2f);
                socket.AddComponent<TowerSocket>().Set("TowerSocketIndex", j).Set("TowerSpawnPoint", spawn.Node).Set("_towerSocketRenderer", renderer);
            }
            var enemySpawn = scene.CreateObject("Enemy Spawn", lane.Node);
            enemySpawn.Node.LocalPosition = new Vector3(0f, FiringLoad.EnemyY, FiringLoad.SpawnZ);
            var range = scene.CreateObject("Range", lane.Node);
            range.Node.LocalPosition = new Vector3(0f, FiringLoad.EnemyY, FiringLoad.RangeCenterZ);
            // The detector's box only describes the shape it queries: switched off, it takes no part in contacts.
            var rangeBox = range.AddComponent<BoxVolume>();
            rangeBox.Enabled = false;
            rangeBox.Size = new Vector3(FiringLoad.RangeHalfX * 2f, FiringLoad.RangeHalfY * 2f, FiringLoad.RangeHalfZ * 2f);
            var detector = range.AddComponent<RangeDetector>().Set("_targetLayer", 1 << BattleParts.EnemyLayer);
            lane.AddComponent<Lane>().Set("LaneIndex", i).Set("_fireRangeDetector", detector).Set("_enemySpawnPoint", enemySpawn.Node);
        }
        var board = new Dictionary<int, Dictionary<int, int>>();
        for (int i = 0; i < load.Lanes; i++)
        {
            board[i] = new Dictionary<int, int>();
            for (int j = 0; j < FiringLoad.SocketsPerLane; j++) board[i][j] = 1;
        }
        scene.Runtime.Store.SetString("TowersSnapshot", TowersSnapshotFormat.Write(board)); // every socket filled at the first frame
    }
}

/// <summary>What a firing battle did since it started (shots, hits, kills, coins) and what is alive at the end.</summary>
internal readonly record struct FiringTally(long Frames, int Spawned, int Shots, int Hits, int Kills, int Coins, int EnemiesAlive, int ShotsAlive, bool Running)
{
    public override string ToString() =>
        $"frames {Frames}, spawned {Spawned}, shots {Shots}, hits {Hits}, kills {Kills}, coins {Coins}, alive {EnemiesAlive} enemies / {ShotsAlive} shots, {(Running ? "running" : "ended")}";
}
