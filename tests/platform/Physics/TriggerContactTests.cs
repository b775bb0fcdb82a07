using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Physics;

public class TriggerContactTests
{
    private readonly HeadlessRunner _runner = new(frameDelta: 0.02f);
    private Scene Scene => _runner.Scene;

    private (ContactLog ball, ContactLog gate, SphereVolume sphere, BoxVolume box) BallThroughGate(bool ballIsTrigger = false, bool gateIsTrigger = true)
    {
        var box = Scene.Box("gate", Vector3.Zero, new(2, 2, 2), trigger: gateIsTrigger);
        var sphere = Scene.Ball("ball", new(-5, 0, 0), 0.5f, trigger: ballIsTrigger);
        sphere.Owner.AddComponent<Mover>().Velocity = new(5, 0, 0); // 0.1 per physics step
        return (sphere.Owner.AddComponent<ContactLog>(), box.Owner.AddComponent<ContactLog>(), sphere, box);
    }

    /// <summary>A sphere passing through a box trigger gives exactly one begin and one end on each side, at the right steps.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void PassingThroughGivesOneBeginAndOneEnd(bool ballIsTrigger, bool gateIsTrigger)
    {
        var (ball, gate, sphere, _) = BallThroughGate(ballIsTrigger, gateIsTrigger);
        _runner.StepUntil(() => ball.Events.Count > 0, 200);
        Assert.InRange(sphere.Node.Position.X, -1.55f, -1.4f); // first step with the sphere reaching into the box
        _runner.Step(200);
        Assert.Equal(["begin:gate", "end:gate"], ball.Events);
        Assert.Equal(["begin:ball", "end:ball"], gate.Events);
    }

    [Fact]
    public void TwoSolidVolumesMakeNoContact()
    {
        var (ball, gate, _, _) = BallThroughGate(false, false);
        _runner.Step(200);
        Assert.Empty(ball.Events);
        Assert.Empty(gate.Events);
    }

    /// <summary>Disabling the trigger, deactivating or destroying an object while inside ends the contact once, at the next physics step.</summary>
    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void TakingAVolumeAwayEndsTheContactOnce(string how)
    {
        var (ball, gate, sphere, box) = BallThroughGate();
        _runner.StepUntil(() => ball.Events.Count > 0, 200);
        sphere.Owner.GetComponent<Mover>()!.Velocity = Vector3.Zero;
        switch (how)
        {
            case "disable": box.Enabled = false; break;
            case "deactivate": box.Owner.SetActive(false); break;
            case "destroy": box.Owner.Destroy(); break;
        }
        _runner.Step(10);
        Assert.Equal(["begin:gate", "end:gate"], ball.Events);
        Assert.Equal(how == "disable" ? ["begin:ball", "end:ball"] : ["begin:ball"], gate.Events); // inactive or destroyed components hear nothing
        Assert.Equal(0, _runner.Runtime.Physics.ContactCount);

        if (how != "disable") return;
        box.Enabled = true; // still inside: a new contact begins
        _runner.Step(2);
        Assert.Equal(["begin:gate", "end:gate", "begin:gate"], ball.Events);
    }

    /// <summary>Layers that may not meet make no contact; the other layers still do.</summary>
    [Fact]
    public void LayerMatrixKeepsLayersApart()
    {
        var (ball, _, sphere, _) = BallThroughGate();
        sphere.Owner.Layer = 4;
        _runner.Runtime.Physics.LayerMatrix.SetMeet(0, 4, false);
        _runner.Step(200);
        Assert.Empty(ball.Events);
        Assert.False(_runner.Runtime.Physics.LayerMatrix.Meet(4, 0));
        Assert.True(_runner.Runtime.Physics.LayerMatrix.Meet(4, 4));
    }

    /// <summary>A throwing listener is logged and the other components still hear the contact.</summary>
    [Fact]
    public void ThrowingListenerIsLoggedAndOthersStillHear()
    {
        var (ball, _, sphere, _) = BallThroughGate();
        ball.OnBegin = _ => throw new InvalidOperationException("boom");
        var second = sphere.Owner.AddComponent<ContactLog>();
        _runner.Step(200);
        Assert.Equal(["begin:gate", "end:gate"], second.Events);
        Assert.Contains(_runner.LogMemory.Errors, line => line.Contains("boom"));
    }

    /// <summary>A listener that disables the other volume in its begin call: the contact ends at the next step, once.</summary>
    [Fact]
    public void ListenerDisablingTheOtherVolumeGetsOneEnd()
    {
        var (ball, gate, _, box) = BallThroughGate();
        ball.OnBegin = other => other.Enabled = false;
        _runner.Step(200);
        Assert.Equal(["begin:gate", "end:gate"], ball.Events);
        Assert.Equal(["begin:ball", "end:ball"], gate.Events);
        Assert.False(box.Enabled);
    }

    /// <summary>
    /// Grid blocks: a block in the next cell, even turned by a roll, only touches a cell-sized checkpoint and makes no
    /// contact; sliding into the cell begins one contact; line tests that ignore triggers see the far wall, not the checkpoint.
    /// </summary>
    [Fact]
    public void GridNeighboursTouchWithoutContact()
    {
        var checkpoint = Scene.Box("checkpoint", Vector3.Zero, Vector3.One, trigger: true);
        var log = checkpoint.Owner.AddComponent<ContactLog>();
        var rolled = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Scene.Box("west", new(-1, 0, 0), Vector3.One, rotation: rolled);
        Scene.Box("north", new(0, 0, 1), Vector3.One);
        Scene.Box("wall", new(0, 0, -2), Vector3.One);
        var block = Scene.Box("block", new(1, 0, 0), Vector3.One);
        _runner.Step(5);
        Assert.Empty(log.Events);

        Scene.QueriesHitTriggers = false;
        Assert.True(_runner.Runtime.Physics.Linecast(new(0, 0, 0.5f), new(0, 0, -3), out var hit));
        Assert.Equal("wall", hit.Object.Name);

        block.Owner.AddComponent<Mover>().Velocity = new(-5, 0, 0);
        _runner.StepUntil(() => block.Node.Position.X <= 0f, 100);
        block.Owner.GetComponent<Mover>()!.Velocity = Vector3.Zero;
        block.Node.Position = Vector3.Zero;
        _runner.Step(10);
        Assert.Equal(["begin:block"], log.Events);
    }

    /// <summary>An object instantiated from a live one gets its own volume in the world.</summary>
    [Fact]
    public void InstantiatedCopyRegistersItsOwnVolume()
    {
        var box = Scene.Box("box", new(0, 0, 5), Vector3.One);
        var copy = Scene.Instantiate(box.Owner, new(0, 0, 10), Quaternion.Identity);
        Assert.Equal(2, _runner.Runtime.Physics.VolumeCount);
        box.Owner.Destroy();
        _runner.Step();
        Assert.True(_runner.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(copy, hit.Object);
    }

    /// <summary>
    /// A volume that leaves while in contact, with another entering the world in the same frame: the contact ends with the
    /// volume that left (the newcomer does not take over its place) and the newcomer's own contact begins.
    /// </summary>
    [Fact]
    public void LeaverEndsItsOwnContactWhenANewcomerArrivesAtOnce()
    {
        var ball = Scene.Ball("ball", Vector3.Zero, 0.5f);
        var log = ball.Owner.AddComponent<ContactLog>();
        var first = Scene.Box("first", Vector3.Zero, Vector3.One, trigger: true);
        _runner.Step(2);
        first.Enabled = false;
        Scene.Box("second", Vector3.Zero, Vector3.One, trigger: true);
        _runner.Step(2);
        Assert.Equal(["begin:first", "end:first", "begin:second"], log.Events);
        Assert.Equal(1, _runner.Runtime.Physics.ContactCount);
    }

    /// <summary>
    /// A begin call that takes a volume out and puts it back (a new registration): that volume's other contacts of the same
    /// step never began; the new registration begins each of its contacts once, at the next step.
    /// </summary>
    [Fact]
    public void VolumePutBackDuringBeginCallsBeginsItsContactsOnce()
    {
        var ball = Scene.Ball("ball", new(-5, 0, 0), 0.5f, trigger: true);
        ball.Owner.AddComponent<Mover>().Velocity = new(5, 0, 0);
        var logs = new[] { "one", "two" }.Select(name => Scene.Box(name, Vector3.Zero, new(2, 2, 2)).Owner.AddComponent<ContactLog>()).ToArray();
        bool putBack = false;
        foreach (var log in logs)
            log.OnBegin = other =>
            {
                if (putBack) return;
                putBack = true; // the first to hear puts the ball back; the other's begin of that step must not come
                other.Enabled = false;
                other.Enabled = true;
            };
        _runner.StepUntil(() => putBack, 200);
        ball.Owner.GetComponent<Mover>()!.Velocity = Vector3.Zero;
        _runner.Step(5);
        var heard = logs.Select(log => string.Join(",", log.Events)).Order().ToArray();
        Assert.Equal(["begin:ball", "begin:ball,end:ball,begin:ball"], heard);
        Assert.Equal(2, _runner.Runtime.Physics.ContactCount);
    }
}
