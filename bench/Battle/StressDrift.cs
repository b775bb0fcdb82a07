using System.Diagnostics;

namespace Korvo.Bench.Battle;

/// <summary>Frame time over a long run of the stress battle, to show it stays level.</summary>
public static class StressDrift
{
    public static void Run()
    {
        var stress = new StressBattle();
        var rt = stress.Runner.Runtime;
        for (int chunk = 0; chunk < 8; chunk++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < 500; i++) stress.Runner.Step();
            Console.WriteLine($"frames {chunk * 500}-{chunk * 500 + 499}: {sw.Elapsed.TotalMilliseconds * 1000 / 500:F0} µs/frame, contacts {rt.Physics.ContactCount}, volumes {rt.Physics.VolumeCount}, projectiles {stress.ProjectileCount}");
        }
    }
}
