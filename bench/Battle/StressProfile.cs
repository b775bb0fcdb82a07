/*
 * Warms up one stress battle, then times parts of its frame separately and the whole frame last.
 * The parts overlap, so they do not add up to the whole.
 */
using System.Diagnostics;

namespace Korvo.Bench.Battle;

/// <summary>Where the stress frame's time goes (rough split, for tuning).</summary>
public static class StressProfile
{
    public static void Run()
    {
        var stress = new StressBattle();
        var rt = stress.Runner.Runtime;
        for (int i = 0; i < 200; i++) stress.Runner.Step();
        // The measurements share this world, so each starts from the state the one before left
        // behind.
        var physics = rt.Physics;
        Harness.Measure("components' physics steps", () => rt.Lifecycle.RunPhysicsSteps());
        Harness.Measure("physics world step (sync, bodies, contacts)", () => physics.Step(0.02f));
        Harness.Measure("sync transforms", () => physics.SyncTransforms());
        Harness.Measure("components' frame steps", () => rt.Lifecycle.RunFrameSteps());
        Harness.Measure("late steps", () => rt.Lifecycle.RunLateSteps());
        // Moving the bodies first gives the physics step changed transforms to take in.
        Harness.Measure("frame steps then physics world step (moved volumes)", () => { rt.Lifecycle.RunFrameSteps(); physics.Step(0.02f); });
        Harness.Measure("routines", () => rt.Routines.RunDue());
        Harness.Measure("whole frame", () => stress.Runner.Step());
        Harness.Print("Stress profile");
    }
}
