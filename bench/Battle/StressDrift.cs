/*
 * Times one stress battle in eight consecutive stretches, so that a cost growing with the battle's
 * age shows as rising figures.
 */
namespace Korvo.Bench.Battle;

/// <summary>Frame time over a long run of the stress battle, to show it stays level.</summary>
public static class StressDrift
{
    private const int FramesPerStretch = 500;

    public static void Run()
    {
        // Created once, outside the loop: each stretch continues where the last one ended, 4,000
        // frames in all.
        var stress = new StressBattle();
        var rt = stress.Runner.Runtime;
        for (int stretch = 0; stretch < 8; stretch++)
        {
            int first = stretch * FramesPerStretch;
            Harness.MeasureOnce($"frames {first}-{first + FramesPerStretch - 1} (per frame)", () =>
            {
                for (int i = 0; i < FramesPerStretch; i++) stress.Runner.Step();
            }, FramesPerStretch, () => $"contacts {rt.Physics.ContactCount}, volumes {rt.Physics.VolumeCount}, projectiles {stress.ProjectileCount}");
        }
        Harness.Print("Stress battle over a long run");
    }
}
