using Engine.Audio;

namespace Korvo.Desktop.Hosting;

/// <summary>The sound settings on an audio backend.</summary>
public static class ShellAudio
{
    /// <summary>
    /// Mute silences everything (master volume 0); the music and effects volumes set their categories, on a squared curve
    /// so the slider's middle sounds like half as loud.
    /// </summary>
    public static void Apply(ShellSettings settings, IAudioBackend audio)
    {
        audio.MasterVolume = settings.Muted ? 0f : 1f;
        audio.SetCategoryVolume(AudioCategory.Music, Curve(settings.MusicVolume));
        audio.SetCategoryVolume(AudioCategory.Effects, Curve(settings.EffectsVolume));
    }

    /// <summary>A 0..100 setting as a 0..1 volume.</summary>
    public static float Curve(int setting)
    {
        float v = Math.Clamp(setting, 0, 100) / 100f;
        return v * v;
    }
}
