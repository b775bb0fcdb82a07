using System.Numerics;
using Engine;

namespace Korvo.Bench.Battle;

/// <summary>The battle's objects as the stress benches build them in code, on the battle scene's layers.</summary>
internal static class BattleParts
{
    public const int SocketLayer = 8, TowerLayer = 9, EnemyLayer = 10, ProjectileLayer = 11, DeathLayer = 12;

    /// <summary>A tower template: the real tower with its level label, a kinematic box and an animator.</summary>
    public static SceneObject Tower(float fireInterval, SceneObject projectile, SceneObject effect)
    {
        var tower = new SceneObject("Tower") { Layer = TowerLayer };
        var label = new SceneObject("Label");
        label.Node.SetParent(tower.Node);
        tower.AddComponent<Tower>()
            .Set("_fireInterval", fireInterval)
            .Set("_projectileTemplate", projectile)
            .Set("_spawnEffectTemplate", effect)
            .Set("_levelText", label.AddComponent<Text>());
        tower.AddComponent<BoxVolume>().Size = new Vector3(0.8f, 1f, 0.8f);
        tower.AddComponent<Body>().IsKinematic = true;
        tower.AddComponent<Animator>();
        return tower;
    }

    /// <summary>An enemy template: the real enemy with its hit-point bar, a trigger box of the given half size.</summary>
    public static SceneObject Enemy(int hitPoints, int speed, float halfSize, int? coin = null)
    {
        var enemy = new SceneObject("Enemy") { Layer = EnemyLayer };
        var bar = new SceneObject("Bar");
        bar.Node.SetParent(enemy.Node);
        var component = enemy.AddComponent<Enemy>()
            .Set("_totalHP", hitPoints)
            .Set("_speed", speed);
        if (coin is { } c) component.Set("Coin", c);
        component.Set("_hpSlider", bar.AddComponent<Slider>());
        var box = enemy.AddComponent<BoxVolume>();
        box.IsTrigger = true;
        box.Size = new Vector3(halfSize * 2f);
        return enemy;
    }

    /// <summary>What the battle scene's "layersThatDoNotMeet" says: shots meet enemies, enemies meet the death line, nothing else meets.</summary>
    public static void MeetAsTheBattleDoes(LayerMatrix matrix)
    {
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++)
                matrix.SetMeet(a, b, false);
        matrix.SetMeet(ProjectileLayer, EnemyLayer, true);
        matrix.SetMeet(EnemyLayer, DeathLayer, true);
    }
}
