/*
 * Plays sound in two ways: long-running sources stream from disk, one native stream each, while
 * one-shots are loaded whole and cached by file name. Play opens a stream and hangs its handle on
 * the source; Update must then run regularly to refill the buffers, apply volume and loop changes,
 * and finish sources that reach their end. Stop and Dispose both release streams through Close,
 * which the set of open handles keeps from freeing one twice. The category volumes are shared by
 * both paths, and the master volume is left to the device.
 */
using Engine;
using Korvo.Desktop.Hosting;
using Raylib_cs;
using Engine.Audio;
using Engine.Logging;

namespace Korvo.Desktop.Audio;

/// <summary>
/// Plays audio sources through the audio device as streams (one per playing source), looping where the source loops.
/// One-shot sounds are loaded once per file and played through a few aliases of it, so that quick repeats overlap instead
/// of cutting each other off. A missing sound file is one clear error naming it; that source then plays silently.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly GameLog _log;
    /// <summary>
    /// Files whose failure Play has already logged, so a source started again and again reports a
    /// bad file once.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly HashSet<Handle> _open = new();
    /// <summary>
    /// A null entry records a file that failed to load, so later shots of it skip the disk and the
    /// log.
    /// </summary>
    private readonly Dictionary<string, ShotVoices?> _shots = new(StringComparer.Ordinal);
    private readonly CategoryVolumes _volumes = new();
    private float _master = 1f;

    /// <summary>How many copies of one effect may sound at the same moment.</summary>
    private const int VoicesPerShot = 4;

    /// <summary>
    /// The aliases share the sample data of Source, so Source must outlive them.
    /// </summary>
    private sealed class ShotVoices
    {
        public required Sound Source;
        public required Sound[] Voices;
        public int Next;
    }

    /// <summary>
    /// A class rather than a struct, so that the source and the open set refer to the same object
    /// and Update can change its stream.
    /// </summary>
    private sealed class Handle
    {
        public Music Music;
    }

    public RaylibAudioBackend(GameLog log) => _log = log;

    public bool IsAudible => true;

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(_master);
        }
    }

    public float GetCategoryVolume(AudioCategory category) => _volumes[category];

    /// <summary>
    /// Open streams pick this up at the next Update; a one-shot already sounding keeps the volume
    /// it started with.
    /// </summary>
    public void SetCategoryVolume(AudioCategory category, float volume) => _volumes[category] = volume;

    public void PlayOneShot(AudioClip clip, AudioCategory category, float volume)
    {
        if (VoicesOf(clip) is not { } voices) return;
        var voice = voices.Voices[voices.Next];
        // Voices are taken in turn 0, 1, 2, 3, 0, so a fifth quick shot restarts the oldest voice
        // instead of adding another.
        voices.Next = (voices.Next + 1) % voices.Voices.Length;
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f) * _volumes[category]);
        Raylib.PlaySound(voice);
    }

    private ShotVoices? VoicesOf(AudioClip clip)
    {
        if (_shots.TryGetValue(clip.File, out var known)) return known;
        ShotVoices? voices = null;
        var path = HostPaths.AssetFile(clip.File);
        if (path is null || !File.Exists(path))
        {
            _log.Error($"Sound file not found: assets/{clip.File}");
        }
        else
        {
            var sound = Raylib.LoadSound(path);
            if (!Raylib.IsSoundValid(sound)) _log.Error($"Sound file cannot be read: assets/{clip.File}");
            else voices = new ShotVoices { Source = sound, Voices = Enumerable.Range(0, VoicesPerShot).Select(_ => Raylib.LoadSoundAlias(sound)).ToArray() };
        }
        _shots[clip.File] = voices;
        return voices;
    }

    public void Play(AudioSource source)
    {
        // Releases the source's earlier stream first; overwriting its handle would leave that
        // stream open until Dispose.
        Stop(source);
        if (source.Clip is not { } clip) return;
        var path = HostPaths.AssetFile(clip.File);
        if (path is null || !File.Exists(path))
        {
            if (_reported.Add(clip.File)) _log.Error($"Sound file not found: assets/{clip.File}");
            // A one-shot source is marked finished as if it had played to its end; a looping one
            // has no end to report.
            if (!source.Loop) source.MarkFinished();
            return;
        }
        var music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(music))
        {
            if (_reported.Add(clip.File)) _log.Error($"Sound file cannot be read: assets/{clip.File}");
            if (!source.Loop) source.MarkFinished();
            return;
        }
        music.Looping = source.Loop;
        Raylib.SetMusicVolume(music, VolumeOf(source));
        Raylib.PlayMusicStream(music);
        var handle = new Handle { Music = music };
        _open.Add(handle);
        source.BackendHandle = handle;
    }

    public void Stop(AudioSource source)
    {
        if (source.BackendHandle is not Handle handle) return;
        source.BackendHandle = null;
        Close(handle);
    }

    private void Close(Handle handle)
    {
        // A handle no longer in the set is already unloaded, and unloading it again would free
        // native memory twice.
        if (!_open.Remove(handle)) return;
        Raylib.StopMusicStream(handle.Music);
        Raylib.UnloadMusicStream(handle.Music);
    }

    /// <summary>
    /// Muting only zeroes the volume, so the stream keeps advancing and is further on when unmuted.
    /// Otherwise volume 0.8 in a category at 0.5 gives 0.4.
    /// </summary>
    private float VolumeOf(AudioSource source) => source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f) * _volumes[source.Category];

    public void Update(IReadOnlyList<AudioSource> sources)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.BackendHandle is not Handle handle) continue;
            var music = handle.Music;
            music.Looping = source.Loop;
            // Music is a struct, so the changed loop flag sits in a local copy until it is written
            // back.
            handle.Music = music;
            Raylib.SetMusicVolume(music, VolumeOf(source));
            Raylib.UpdateMusicStream(music);
            // Checked after the stream update, since that call is what stops a non-looping stream
            // once its data runs out.
            if (!source.Loop && !Raylib.IsMusicStreamPlaying(music))
            {
                Stop(source);
                source.MarkFinished();
            }
        }
    }

    public void Dispose()
    {
        // Iterates over a copy because Close removes from the set.
        foreach (var handle in _open.ToArray()) Close(handle);
        foreach (var voices in _shots.Values)
        {
            if (voices is null) continue;
            // Aliases go before the sound whose samples they share, and the device closes last
            // because the unloading above still uses it.
            foreach (var voice in voices.Voices) Raylib.UnloadSoundAlias(voice);
            Raylib.UnloadSound(voices.Source);
        }
        _shots.Clear();
        Raylib.CloseAudioDevice();
    }
}
