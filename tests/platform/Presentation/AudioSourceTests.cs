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

    /// <summary>A one-shot reaches the backend in the source's category and leaves the source's own clip and state alone; a muted source makes no sound.</summary>
    [Fact]
    public void OneShotsPlayInTheSourcesCategoryUnlessMuted()
    {
        var runner = new HeadlessRunner();
        var backend = new SilentAudioBackend();
        runner.Runtime.Presentation.Audio = backend;
        var source = runner.Scene.CreateObject("Effects").AddComponent<AudioSource>();
        var shot = new AudioClip("sounds/test/pop.wav");

        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);
        Assert.Equal(2, backend.OneShotCount);
        Assert.Same(shot, backend.LastOneShot);
        Assert.False(source.IsPlaying);
        Assert.Null(source.Clip);

        source.Mute = true;
        source.PlayOneShot(shot);
        Assert.Equal(2, backend.OneShotCount);
    }

    /// <summary>Category volumes are clamped to 0..1 and a value that is not a number silences the category.</summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void CategoryVolumesAreClamped(float set, float expected)
    {
        var backend = new SilentAudioBackend();
        backend.SetCategoryVolume(AudioCategory.Music, set);
        Assert.Equal(expected, backend.GetCategoryVolume(AudioCategory.Music));
        Assert.Equal(1f, backend.GetCategoryVolume(AudioCategory.Effects));
    }
}
