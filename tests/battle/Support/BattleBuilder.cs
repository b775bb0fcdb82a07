/*
 * Assembles a complete small battle from code, so that tests need no scene data. Options are
 * public fields to be set before first use: the templates are made once, when one of them is first
 * asked for, and later changes to fields such as TowerLevels or EnemyHP no longer reach them.
 * Build then creates camera, UI, manager, input, death line and lanes in the given scene and wires
 * them by field name through Set. Level and Stream make the level data that goes with it.
 */
using System.Numerics;
using Engine;

namespace Korvo.Battle.Tests.Support;

/// <summary>Builds a small battle scene in code: lanes with sockets, range boxes and spawn points, a death line, a camera, the controller with its UI, the input handler and the templates.</summary>
public sealed class BattleBuilder
{
    public int Lanes = 2;
    public int SocketsPerLane = 3;
    public int TowerLevels = 4;
    public float FireInterval = 1f;
    public int EnemyHP = 3;
    public int EnemySpeed = 3;
    public int EnemyCoin = 1;
    public float DoubleTapTime = 0.3f;
    public bool WithLanes = true;
    /// <summary>
    /// When false, the manager gets an empty template array, while the TowerTemplates property
    /// still returns the full set.
    /// </summary>
    public bool WithTowerTemplates = true;
    /// <summary>
    /// Both Z values are local to the lane. The range box starts at RangeStartZ and ends 1 unit
    /// beyond EnemySpawnZ.
    /// </summary>
    public float EnemySpawnZ = 20f;
    public float RangeStartZ = 8f;

    public readonly Material IdleMaterial = new() { Name = "idle" };
    public readonly Material SelectedMaterial = new() { Name = "selected" };
    public readonly Material SuggestionMaterial = new() { Name = "suggestion" };

    private SceneObject[]? _towerTemplates;
    private SceneObject? _enemyTemplate, _projectileTemplate, _effectTemplate;

    // Made at first use, after the object initialiser has set the options.
    public SceneObject[] TowerTemplates { get { MakeTemplates(); return _towerTemplates!; } }
    /// <summary>
    /// An enemy template set by the caller wins, even if it is set before the others exist, because
    /// MakeTemplates only fills this field when it is null.
    /// </summary>
    public SceneObject EnemyTemplate { get { MakeTemplates(); return _enemyTemplate!; } set => _enemyTemplate = value; }
    public SceneObject ProjectileTemplate { get { MakeTemplates(); return _projectileTemplate!; } }
    public SceneObject EffectTemplate { get { MakeTemplates(); return _effectTemplate!; } }

    /// <summary>
    /// Runs once; the tower array doubles as the "already made" mark. It is assigned at the very
    /// end, together with the other templates.
    /// </summary>
    private void MakeTemplates()
    {
        if (_towerTemplates is not null) return;
        // These locals deliberately hide the properties of the same names. Reading a property here
        // would call MakeTemplates again while the mark is still null, and recurse without end.
        SceneObject EffectTemplate, ProjectileTemplate, EnemyTemplate;
        SceneObject[] TowerTemplates;
        // The effect comes first because projectile, towers and enemy refer to it, and the
        // projectile comes before the towers that fire it.
        EffectTemplate = new SceneObject("Effect");
        EffectTemplate.AddComponent<ParticleSystem>().Duration = 0.5f;

        ProjectileTemplate = new SceneObject("Projectile") { Layer = BattleLayers.Projectiles };
        ProjectileTemplate.AddComponent<Projectile>().Set("_hitTemplate", EffectTemplate);
        var sphere = ProjectileTemplate.AddComponent<SphereVolume>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.2f;
        ProjectileTemplate.AddComponent<DestroyAfterTime>().Set("_delay", 3f);

        TowerTemplates = new SceneObject[TowerLevels];
        for (int level = 1; level <= TowerLevels; level++)
        {
            var tower = new SceneObject($"Tower {level}") { Layer = BattleLayers.Towers };
            var muzzle = new SceneObject("Muzzle");
            muzzle.Node.SetParent(tower.Node);
            muzzle.Node.LocalPosition = new Vector3(0, 0.5f, 0.5f);
            var label = new SceneObject("Label");
            label.Node.SetParent(tower.Node);
            var text = label.AddComponent<Text>();
            tower.AddComponent<Tower>()
                .Set("Level", level)
                .Set("_fireInterval", FireInterval)
                .Set("_projectileTemplate", ProjectileTemplate)
                .Set("_spawnEffectTemplate", EffectTemplate)
                .Set("_projectileSpawnPoint", muzzle.Node)
                .Set("_levelText", text);
            tower.AddComponent<BoxVolume>().Size = new Vector3(0.8f, 1f, 0.8f);
            tower.AddComponent<Body>().IsKinematic = true;
            tower.AddComponent<Animator>();
            // Levels count from 1 and the array from 0, so the level 1 tower sits at index 0.
            TowerTemplates[level - 1] = tower;
        }

        EnemyTemplate = new SceneObject("Enemy") { Layer = BattleLayers.Enemies };
        var bar = new SceneObject("Bar");
        bar.Node.SetParent(EnemyTemplate.Node);
        var slider = bar.AddComponent<Slider>();
        EnemyTemplate.AddComponent<Enemy>()
            .Set("Coin", EnemyCoin)
            .Set("_totalHP", EnemyHP)
            .Set("_speed", EnemySpeed)
            .Set("_hpSlider", slider)
            .Set("_hitEffectTemplate", EffectTemplate);
        var box = EnemyTemplate.AddComponent<BoxVolume>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.8f, 1f, 0.8f);
        (_towerTemplates, _enemyTemplate, _projectileTemplate, _effectTemplate) = (TowerTemplates, _enemyTemplate ?? EnemyTemplate, ProjectileTemplate, EffectTemplate);
    }

    public void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        // Lanes stand 3 units apart from X = 0, so the middle of two lanes is 1.5. Camera and
        // death line are centred on it.
        float middle = (Lanes - 1) * 1.5f;
        camera.Node.Position = new Vector3(middle, 14f, -8f);
        camera.Node.LookAt(new Vector3(middle, 0f, 5f));
        camera.AddComponent<Camera>();

        var ui = scene.CreateObject("UI");
        var button = scene.CreateObject("Buy Button", ui.Node).AddComponent<Button>();
        var price = scene.CreateObject("Price", ui.Node).AddComponent<Text>();
        var coins = scene.CreateObject("Coins", ui.Node).AddComponent<Text>();
        var win = scene.CreateObject("Win Panel", ui.Node);
        win.SetActive(false);
        var loose = scene.CreateObject("Loose Panel", ui.Node);
        loose.SetActive(false);

        var manager = scene.CreateObject("Game Manager").AddComponent<GameManager>()
            .Set("_towerTemplates", WithTowerTemplates ? TowerTemplates : Array.Empty<SceneObject>())
            .Set("_buyTowerButton", button)
            .Set("_towerPriceText", price)
            .Set("_coinText", coins)
            .Set("_winPanel", win)
            .Set("_loosePanel", loose);
        _ = manager;

        // The mask has only the sockets' bit set, so the touch ray finds socket plates and passes
        // through towers and enemies.
        scene.CreateObject("Input").AddComponent<InputManager>()
            .Set("_maxDubbleTapTime", DoubleTapTime)
            .Set("_layerMask", 1 << BattleLayers.Sockets);

        var death = scene.CreateObject("Death Line");
        death.Tag = "DeathThreshold";
        death.Layer = BattleLayers.DeathLine;
        death.Node.Position = new Vector3(middle, 0.5f, -1.5f);
        var deathBox = death.AddComponent<BoxVolume>();
        deathBox.IsTrigger = true;
        // With two lanes the box is 6 wide around X = 1.5 and reaches from -1.5 to 4.5, which
        // covers the lanes at 0 and 3 with 1.5 to spare on either side.
        deathBox.Size = new Vector3(Lanes * 3f, 2f, 0.5f);

        // Without lanes the scene still has its camera, UI, manager, input and death line.
        if (!WithLanes) return;
        for (int i = 0; i < Lanes; i++)
        {
            var lane = scene.CreateObject($"Lane {i}");
            lane.Node.Position = new Vector3(i * 3f, 0f, 0f);
            for (int j = 0; j < SocketsPerLane; j++)
            {
                var socketObject = scene.CreateObject($"Socket {i}.{j}", lane.Node);
                socketObject.Layer = BattleLayers.Sockets;
                // Sockets sit at Z = 0, 1.5 and 3 for the default three. Their boxes are 1.2 deep,
                // which leaves gaps of 0.3 that belong to no socket.
                socketObject.Node.LocalPosition = new Vector3(0f, 0f, j * 1.5f);
                var spawn = scene.CreateObject("Spawn Point", socketObject.Node);
                spawn.Node.LocalPosition = new Vector3(0f, 0.75f, 0f);
                var renderer = socketObject.AddComponent<MeshRenderer>();
                renderer.SharedMaterial = IdleMaterial;
                socketObject.AddComponent<BoxVolume>().Size = new Vector3(1.2f, 0.5f, 1.2f);
                socketObject.AddComponent<TowerSocket>()
                    .Set("TowerSocketIndex", j)
                    .Set("TowerSpawnPoint", spawn.Node)
                    .Set("_towerSocketRenderer", renderer)
                    .Set("_selectedMaterial", SelectedMaterial)
                    .Set("_suggestionMaterial", SuggestionMaterial);
            }
            var enemySpawn = scene.CreateObject("Enemy Spawn", lane.Node);
            enemySpawn.Node.LocalPosition = new Vector3(0f, 0.5f, EnemySpawnZ);
            var range = scene.CreateObject("Range", lane.Node);
            // By default the length is 20 + 1 - 8 = 13 and the centre 8 + 6.5 = 14.5, so the box
            // spans Z 8 to 21 and an enemy spawned at 20 starts inside it.
            float length = EnemySpawnZ + 1f - RangeStartZ;
            range.Node.LocalPosition = new Vector3(0f, 0.5f, RangeStartZ + length / 2f);
            var rangeBox = range.AddComponent<BoxVolume>();
            rangeBox.IsTrigger = true;
            rangeBox.Size = new Vector3(2f, 2f, length);
            // The detector takes a layer mask, not a layer number, hence the shift.
            var detector = range.AddComponent<RangeDetector>().Set("_targetLayer", 1 << BattleLayers.Enemies);
            lane.AddComponent<Lane>()
                .Set("LaneIndex", i)
                .Set("_enemySpawnPoint", enemySpawn.Node)
                .Set("_fireRangeDetector", detector);
        }
    }

    public LevelSettings Level(float duration, params EnemyFrequencySettings[] streams) => new() { Duration = duration, EnemyFrequencies = streams };

    /// <summary>
    /// Without a template the stream uses the builder's own enemy, and asking for it makes all the
    /// templates, so options must be set before this call.
    /// </summary>
    public EnemyFrequencySettings Stream(float minDelay, float maxDelay, SceneObject? template = null) =>
        new() { EnemyTemplate = template ?? EnemyTemplate, MinDelay = minDelay, MaxDelay = maxDelay };
}
