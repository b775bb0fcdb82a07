using Engine.Store;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// The player's settings, kept in the preferences store beside the game's own keys: "Settings.MusicVolume" and
/// "Settings.EffectsVolume" (0..100), "Settings.Muted" and "Settings.FullScreen" (0 or 1). Values out of range read as
/// the nearest allowed one; an absent key reads as its default.
/// </summary>
public sealed record ShellSettings
{
    /// <summary>Store key of the music volume.</summary>
    public const string MusicVolumeKey = "Settings.MusicVolume";
    /// <summary>Store key of the effects volume.</summary>
    public const string EffectsVolumeKey = "Settings.EffectsVolume";
    /// <summary>Store key of the mute switch.</summary>
    public const string MutedKey = "Settings.Muted";
    /// <summary>Store key of the full-screen switch.</summary>
    public const string FullScreenKey = "Settings.FullScreen";

    /// <summary>Volume used while no setting is stored.</summary>
    public const int DefaultVolume = 80;

    /// <summary>Music volume, 0..100.</summary>
    public int MusicVolume { get; init; } = DefaultVolume;

    /// <summary>Sound effects volume, 0..100.</summary>
    public int EffectsVolume { get; init; } = DefaultVolume;

    /// <summary>Whether every sound is off.</summary>
    public bool Muted { get; init; }

    /// <summary>Whether the window covers the screen (borderless).</summary>
    public bool FullScreen { get; init; }

    /// <summary>Reads the settings from the store.</summary>
    public static ShellSettings Load(IPreferencesStore store) => new()
    {
        MusicVolume = Math.Clamp(store.GetInt(MusicVolumeKey, DefaultVolume), 0, 100),
        EffectsVolume = Math.Clamp(store.GetInt(EffectsVolumeKey, DefaultVolume), 0, 100),
        Muted = store.GetInt(MutedKey) != 0,
        FullScreen = store.GetInt(FullScreenKey) != 0,
    };

    /// <summary>Writes the settings and flushes them, so they last even if the game stops right after.</summary>
    public void Save(IPreferencesStore store)
    {
        store.SetInt(MusicVolumeKey, Math.Clamp(MusicVolume, 0, 100));
        store.SetInt(EffectsVolumeKey, Math.Clamp(EffectsVolume, 0, 100));
        store.SetInt(MutedKey, Muted ? 1 : 0);
        store.SetInt(FullScreenKey, FullScreen ? 1 : 0);
        store.Flush();
    }
}
