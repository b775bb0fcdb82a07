/*
 * Sets up a crowded battle in a headless runner that a caller can then step under a constant load.
 * The constructor makes the templates and settings, loads a scene that Build lays out, and spawns
 * the enemies and shots itself. Its final act is to hand their nodes to Wrapper, which from then
 * on keeps them inside the span given by StressLayout. Construction resets static state and sets
 * Resources.Source, so a later instance changes what an earlier one runs on.
 */
using System.Numerics;
using Engine;

namespace Korvo.Bench.Battle;

/// <summary>
/// The stress battle on the real components: every socket of six lanes holds a tower, 300 enemies walk the lanes inside the
/// range boxes and 1,000 projectiles fly beside them. Enemies and shots wrap around at the ends of the span (a late step of
/// the bench), so the population stays constant and the frames are in steady state.
/// </summary>
internal sealed class StressBattle
{

    public readonly HeadlessRunner Runner;

    private sealed class Wrapper : Component
    {
        public Node[] Enemies = [];
        public Node[] Shots = [];

        protected override void OnLateFrame()
        {
            // The span is 26 - 6 = 20. Shifting by it, rather than setting the far edge, keeps the
            // overshoot and so the spacing: an enemy at 5.95 goes to 25.95.
            float span = StressLayout.WrapHighZ - StressLayout.WrapLowZ;
            foreach (var node in Enemies)
            {
                var p = node.Position;
                // p is a copy of the position, so it has to be assigned back; nodes still inside
                // the span are not written at all.
                if (p.Z < StressLayout.WrapLowZ) { p.Z += span; node.Position = p; }
            }
            foreach (var node in Shots)
            {
                var p = node.Position;
                if (p.Z > StressLayout.WrapHighZ) { p.Z -= span; node.Position = p; }
            }
        }
    }

    public StressBattle()
    {
        StaticState.ResetAll();
        var effect = new SceneObject("Effect");
        effect.AddComponent<ParticleSystem>();
        var projectile = new SceneObject("Projectile") { Layer = BattleParts.ProjectileLayer };
        projectile.AddComponent<Projectile>().Set("_hitTemplate", effect);
        // Shots are solid and enemies are triggers: contacts are looked for from the 300 enemies, not the 1,000 shots.
        var sphere = projectile.AddComponent<SphereVolume>();
        sphere.Radius = StressLayout.ProjectileRadius;
        // The delay is far longer than a run, so shots do not expire and the count holds.
        projectile.AddComponent<DestroyAfterTime>().Set("_delay", 1e9f);

        var tower = BattleParts.Tower(1e9f, projectile, effect);
        // The cast drops any fraction: 3f passes as 3, but an EnemySpeed of 3.5f would also walk
        // at 3.
        var enemy = BattleParts.Enemy(int.MaxValue, (int)StressLayout.EnemySpeed, StressLayout.EnemyHalf);

        var settings = new GameSettings { Levels = [new LevelSettings { Duration = 1e9f, EnemyFrequencies = [] }] };
        Resources.Source = new InMemoryAssetSource().Add("GameSettings", settings);
        var store = new MemoryPreferencesStore();
        // The tower template is captured here, so it must exist before the scene is loaded.
        var scenes = new CodeSceneSource().Add("Stress", scene => Build(scene, tower));
        Runner = new HeadlessRunner(scenes, store, frameDelta: 1f / 60f);
        Runner.Load("Stress");
        BattleParts.MeetAsTheBattleDoes(Runner.Runtime.Physics.LayerMatrix);
        Runner.Step();

        var scene = Runner.Scene;
        var wrapper = scene.CreateObject("Wrapper").AddComponent<Wrapper>();
        var enemies = new Node[StressLayout.Enemies];
        // Index 1 of 300 lands in lane 1 at x = 3 + 0.9 = 3.9 and z = 6 + 20 * 119 / 300, about
        // 13.93. Each lane gets 50 enemies.
        for (int i = 0; i < enemies.Length; i++)
            enemies[i] = scene.Instantiate(enemy, new Vector3(StressLayout.LaneX(i % StressLayout.Lanes) + StressLayout.EnemyOffsetX, StressLayout.Y, StressLayout.StartZ(i, enemies.Length)), Quaternion.Identity).Node;
        var shots = new List<Node>();
        // Relative to the lane's centre, a shot reaches right to -0.2 + 0.2 = 0 and an enemy
        // reaches left to 0.9 - 0.4 = 0.5, which leaves a gap of 0.5.
        for (int i = 0; i < StressLayout.Projectiles; i++)
            shots.Add(scene.Instantiate(projectile, new Vector3(StressLayout.LaneX(i % StressLayout.Lanes) + StressLayout.ProjectileOffsetX, StressLayout.Y, StressLayout.StartZ(i, StressLayout.Projectiles)), Quaternion.Identity).Node);
        Runner.Step(5);
        // The towers' first shots (fired once, at once) join the shots in flight.
        foreach (var p in scene.FindAll<Projectile>())
            if (!shots.Contains(p.Node)) shots.Add(p.Node);
        // Until this point the wrapper's arrays are empty and nothing wraps during the steps
        // above. The arrays are fixed from here on: a body spawned later would not be wrapped.
        wrapper.Enemies = enemies;
        wrapper.Shots = shots.ToArray();
    }

    /// <summary>
    /// The counts search the scene on each read, so they show what is alive now, not what was
    /// spawned.
    /// </summary>
    public int TowerCount => Runner.Scene.FindAll<Tower>().Length;
    public int EnemyCount => Runner.Scene.FindAll<Enemy>().Length;
    public int ProjectileCount => Runner.Scene.FindAll<Projectile>().Length;

    private static void Build(Scene scene, SceneObject towerTemplate)
    {
        var camera = scene.CreateObject("Camera");
        camera.Node.Position = new Vector3(7.5f, 16f, -10f);
        camera.Node.LookAt(new Vector3(7.5f, 0f, 8f));
        camera.AddComponent<Camera>();
        scene.CreateObject("Game Manager").AddComponent<GameManager>().Set("_towerTemplates", new[] { towerTemplate });
        scene.CreateObject("Input").AddComponent<InputManager>().Set("_layerMask", 1 << BattleParts.SocketLayer);
        var death = scene.CreateObject("Death Line");
        death.Tag = "DeathThreshold";
        death.Layer = BattleParts.DeathLayer;
        death.Node.Position = new Vector3(7.5f, 0.5f, -1.5f);
        var deathBox = death.AddComponent<BoxVolume>();
        deathBox.IsTrigger = true;
        // Spans x from -2.5 to 17.5, across all lanes (0 to 15). Its z range of -1.75 to -1.25
        // lies well below the wrap edge at 6, so wrapped enemies do not reach it.
        deathBox.Size = new Vector3(20f, 2f, 0.5f);
        for (int i = 0; i < StressLayout.Lanes; i++)
        {
            var lane = scene.CreateObject($"Lane {i}");
            lane.Node.Position = new Vector3(StressLayout.LaneX(i), 0f, 0f);
            for (int j = 0; j < StressLayout.SocketsPerLane; j++)
            {
                var socket = scene.CreateObject($"Socket {i}.{j}", lane.Node);
                socket.Layer = BattleParts.SocketLayer;
                // Socket centres run from z = 0 to 4.8 and the boxes, 1.2 deep, meet edge to edge.
                // The last ends at 5.4, short of the range box at 6.
                socket.Node.LocalPosition = new Vector3(0f, 0f, j * 1.2f);
                var spawn = scene.CreateObject("Spawn Point", socket.Node);
                spawn.Node.LocalPosition = new Vector3(0f, 0.75f, 0f);
                var renderer = socket.AddComponent<MeshRenderer>();
                socket.AddComponent<BoxVolume>().Size = new Vector3(1.2f, 0.5f, 1.2f);
                // Fields are named by strings here, so the compiler does not catch a renamed
                // field.
                socket.AddComponent<TowerSocket>().Set("TowerSocketIndex", j).Set("TowerSpawnPoint", spawn.Node).Set("_towerSocketRenderer", renderer);
            }
            var range = scene.CreateObject("Range", lane.Node);
            // The centre is (6 + 26) / 2 = 16, so with a depth of 20 the box covers exactly the
            // stretch in which bodies wrap.
            range.Node.LocalPosition = new Vector3(0f, StressLayout.Y, (StressLayout.RangeStartZ + StressLayout.RangeEndZ) / 2f);
            // The detector's box only describes the shape it queries: switched off, it takes no part in contacts.
            var rangeBox = range.AddComponent<BoxVolume>();
            rangeBox.Enabled = false;
            rangeBox.Size = new Vector3(StressLayout.RangeHalfWidth * 2f, StressLayout.RangeHalfHeight * 2f, StressLayout.RangeEndZ - StressLayout.RangeStartZ);
            var detector = range.AddComponent<RangeDetector>().Set("_targetLayer", 1 << BattleParts.EnemyLayer);
            lane.AddComponent<Lane>().Set("LaneIndex", i).Set("_fireRangeDetector", detector);
        }
        var store = scene.Runtime.Store;
        // Keyed by lane index, then socket index, matching the LaneIndex and TowerSocketIndex
        // values set above.
        var board = new Dictionary<int, Dictionary<int, int>>();
        for (int i = 0; i < StressLayout.Lanes; i++)
        {
            board[i] = new Dictionary<int, int>();
            for (int j = 0; j < StressLayout.SocketsPerLane; j++) board[i][j] = 1;
        }
        store.SetString("TowersSnapshot", TowersSnapshotFormat.Write(board)); // every socket filled at the first frame
    }
}
