namespace Korvo.Bench.Battle;

/// <summary>One headless frame of the stress battle against the flat-array model of the same motion and contact work, and its steady-state allocation.</summary>
public static class BattleStressBench
{
    public static void Run()
    {
        var stress = new StressBattle();
        Harness.Note("stress battle", $"{stress.TowerCount} towers, {stress.EnemyCount} enemies, {stress.ProjectileCount} projectiles, {stress.Runner.Runtime.Physics.VolumeCount} volumes");
        // Long enough for tiered compilation to reach optimised code (a frame runs ~2x slower before that).
        for (int i = 0; i < 1500; i++) stress.Runner.Step();
        var (battleNs, battleBytes) = Harness.Measure("stress battle: one headless frame (components)", () => stress.Runner.Step());
        var flat = new FlatBattleModel();
        for (int i = 0; i < 1500; i++) flat.Frame(1f / 60f);
        var (flatNs, _) = Harness.Measure("flat-array model of the same motion and contacts", () => flat.Frame(1f / 60f));
        Harness.Note("contacts, components / flat model", $"{stress.Runner.Runtime.Physics.ContactCount} going on / {flat.Contacts} going on ({flat.ContactsBegun} begun in the model's run)");
        Harness.Note("ratio components / flat model", $"{battleNs / flatNs:F2}x (target ≤ 3x)");
        Harness.Note("allocation per steady frame", $"{battleBytes:F1} B (target ≤ 1024 B)");
        Harness.Note("after measuring", $"{stress.EnemyCount} enemies, {stress.ProjectileCount} projectiles, state {stress.Runner.Scene.FindFirst<GameManager>()!.GameState}, errors {stress.Runner.LogMemory.Errors.Count}");
        Harness.Print("Battle stress");
    }
}
