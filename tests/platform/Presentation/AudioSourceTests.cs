using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Presentation;

public class AudioSourceTests
{
    /// <summary>Without an audio device a looping source still plays (silently) from when it is enabled until it is stopped or disabled.</summary>
    [Fact]
    public void LoopingSourcePlaysSilently()
    {
        var runner = new HeadlessRunner();
        Assert.False(runner.Runtime.Presentation.Audio.IsAudible);
        var template = new SceneObject("Music");
        var source = template.AddComponent<AudioSource>();
        source.Clip = new AudioClip("demo/loop.wav");
        source.Loop = true;
        var music = runner.Scene.Instantiate(template, default, System.Numerics.Quaternion.Identity).GetComponent<AudioSource>()!;
        runner.Step(10);
        Assert.True(music.IsPlaying);
        Assert.Contains(music, runner.Runtime.Presentation.AudioSources);
        music.Owner.SetActive(false);
        Assert.False(music.IsPlaying);
        music.Owner.SetActive(true);
        Assert.True(music.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.False(source.IsPlaying);
    }

    /// <summary>A source without a clip does not play.</summary>
    [Fact]
    public void NoClipNoPlay()
    {
        var runner = new HeadlessRunner();
        var source = runner.Scene.CreateObject("Silent").AddComponent<AudioSource>();
        source.Play();
        Assert.False(source.IsPlaying);
    }
}
