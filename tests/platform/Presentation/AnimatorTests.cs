using System.Numerics;
using Engine;
using Korvo.Platform.Tests.Data;
using Xunit;

namespace Korvo.Platform.Tests.Presentation;

public class AnimatorTests
{
    private static (HeadlessRunner runner, Animator animator, MeshRenderer renderer) PopScene()
    {
        var database = new AssetDatabase(Path.Combine(RepositoryAssets.Root, "samples"));
        var controller = database.LoadAnimationController("Pop");
        Assert.NotNull(controller);
        // Frames of 1/8 s land exactly on the keyframe times.
        var runner = new HeadlessRunner(frameDelta: 0.125f);
        var obj = runner.Scene.CreateObject("Popper");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("White", Color.White);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return (runner, animator, renderer);
    }

    /// <summary>The "Spawn" trigger plays the clip read from its asset file: scale and alpha follow the keyframes, then the state goes back to Idle.</summary>
    [Fact]
    public void TriggerDrivesPropertiesToTheirKeyframes()
    {
        var (runner, animator, renderer) = PopScene();
        runner.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetTrigger("Spawn");
        var expectedScale = new[] { 0.375f, 0.75f, 1.125f, 1f };
        var expectedAlpha = new[] { 0.625f, 1f, 1f };
        for (int frame = 0; frame < expectedScale.Length; frame++)
        {
            runner.Step();
            Assert.Equal(expectedScale[frame], animator.Node.LocalScale.X, 4);
            Assert.Equal(expectedScale[frame], animator.Node.LocalScale.Z, 4);
            if (frame < expectedAlpha.Length) Assert.Equal(expectedAlpha[frame], renderer.Material.Color.A, 4);
        }
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Spawn"));
    }

    /// <summary>Play takes effect at the animator's next update: right after the request the current state is still the old one.</summary>
    [Fact]
    public void PlayTakesEffectAtTheNextUpdate()
    {
        var (runner, animator, _) = PopScene();
        runner.Step();
        animator.Play("Spawn");
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        runner.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Spawn"));
        Assert.Equal(0.5f, animator.CurrentStateLength, 4);
        Assert.Equal(["Idle", "Spawn"], animator.Clips.Select(c => c.Name));
        Assert.Equal(0.5f, animator.Clips.Single(c => c.Name == "Spawn").Length, 4);
    }

    /// <summary>Playing an unknown state is an error line and changes nothing.</summary>
    [Fact]
    public void UnknownStateIsLogged()
    {
        var (runner, animator, _) = PopScene();
        animator.Play("Dance");
        runner.Step();
        Assert.Contains(runner.LogMemory.Errors, e => e.Contains("'Dance'"));
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    /// <summary>A copy of a template gets its own trigger state.</summary>
    [Fact]
    public void TemplateCopiesDoNotShareTriggers()
    {
        var (runner, animator, _) = PopScene();
        var template = new SceneObject("Template");
        template.AddComponent<Animator>().Controller = animator.Controller;
        var a = runner.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;
        var b = runner.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;
        a.SetTrigger("Spawn");
        Assert.False(b.IsTriggerSet("Spawn"));
    }
}
