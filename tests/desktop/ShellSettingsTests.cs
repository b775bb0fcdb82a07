using Engine;
using Engine.Audio;
using Engine.Store;
using Korvo.Desktop.Hosting;
using Xunit;

namespace Korvo.Desktop.Tests;

public class ShellSettingsTests
{
    /// <summary>Absent keys give the defaults; stored values come back; out-of-range ones read as the nearest allowed.</summary>
    [Theory]
    [InlineData(null, null, null, null, 80, 80, false, false)]
    [InlineData(35, 0, 1, 1, 35, 0, true, true)]
    [InlineData(250, -7, 2, 0, 100, 0, true, false)]
    public void LoadReadsTheStore(int? music, int? effects, int? muted, int? fullScreen, int wantMusic, int wantEffects, bool wantMuted, bool wantFull)
    {
        var store = new MemoryPreferencesStore();
        if (music is { } m) store.SetInt(ShellSettings.MusicVolumeKey, m);
        if (effects is { } e) store.SetInt(ShellSettings.EffectsVolumeKey, e);
        if (muted is { } u) store.SetInt(ShellSettings.MutedKey, u);
        if (fullScreen is { } f) store.SetInt(ShellSettings.FullScreenKey, f);
        Assert.Equal(new ShellSettings { MusicVolume = wantMusic, EffectsVolume = wantEffects, Muted = wantMuted, FullScreen = wantFull }, ShellSettings.Load(store));
    }

    /// <summary>
    /// Settings changed in the menu are stored under the "Settings.*" keys at once, and the next run (a new shell over the
    /// same store) applies them at start; the game's own keys are not touched.
    /// </summary>
    [Fact]
    public void ChangesLastIntoTheNextRun()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("Coin", 42);
        var applied = new List<ShellSettings>();
        var menus = new ShellMenus(store, applied.Add, new ShellMenus.ShellActions(() => { }, () => true, _ => { }));
        menus.OpenSettings(byKey: true);
        Keys(menus, new MenuInput(Left: true), new MenuInput(Left: true), new MenuInput(Down: true), new MenuInput(Right: true),
            new MenuInput(Down: true), new MenuInput(Confirm: true), new MenuInput(Down: true), new MenuInput(Confirm: true));

        var expected = new ShellSettings { MusicVolume = 60, EffectsVolume = 90, Muted = true, FullScreen = true };
        Assert.Equal(expected, menus.Settings);
        Assert.Equal(60, store.GetInt(ShellSettings.MusicVolumeKey));
        Assert.Equal(1, store.GetInt(ShellSettings.FullScreenKey));
        Assert.Equal(42, store.GetInt("Coin"));

        var nextRun = new List<ShellSettings>();
        _ = new ShellMenus(store, nextRun.Add, new ShellMenus.ShellActions(() => { }, () => true, _ => { }));
        Assert.Equal([expected], nextRun);
    }

    /// <summary>Mute silences everything; the volumes set their categories on a squared curve.</summary>
    [Fact]
    public void AudioFollowsTheSettings()
    {
        var audio = new SilentAudioBackend();
        ShellAudio.Apply(new ShellSettings { MusicVolume = 50, EffectsVolume = 100, Muted = false }, audio);
        Assert.Equal((1f, 0.25f, 1f), (audio.MasterVolume, audio.GetCategoryVolume(AudioCategory.Music), audio.GetCategoryVolume(AudioCategory.Effects)));
        ShellAudio.Apply(new ShellSettings { MusicVolume = 50, EffectsVolume = 0, Muted = true }, audio);
        Assert.Equal((0f, 0f), (audio.MasterVolume, audio.GetCategoryVolume(AudioCategory.Effects)));
    }

    /// <summary>
    /// Reset progress sits behind a confirmation that starts on Cancel: Enter there forgets nothing. Confirmed, it forgets
    /// both games' progress (upgrades too), keeps the settings (the battle's speed too) and the launch counter, says so and
    /// goes to the start menu.
    /// </summary>
    [Fact]
    public void ResetProgressNeedsConfirmation()
    {
        var store = new MemoryPreferencesStore();
        foreach (var (key, value) in new[] { ("Coin", 99), ("LevelReached", 3), ("Puzzle.Solved.Level1", 1), ("Puzzle.Best.Level2", 7), ("Battle.Upgrade.Damage", 2), ("Battle.Speed", 2), ("APP_LAUNCHES", 5), (ShellSettings.MusicVolumeKey, 20) })
            store.SetInt(key, value);
        store.SetString("TowersSnapshot", "{\"0\":{\"0\":2}}");
        var events = new List<string>();
        var menus = new ShellMenus(store, _ => { }, new ShellMenus.ShellActions(() => events.Add("start menu"), () => true, events.Add));
        menus.OpenPause(byKey: true);
        Keys(menus, new MenuInput(Down: true), new MenuInput(Confirm: true));
        Assert.Equal(ShellMenus.Page.Settings, menus.Current);
        for (int i = 0; i < 4; i++) Keys(menus, new MenuInput(Down: true));
        Keys(menus, new MenuInput(Confirm: true));
        Assert.Equal(ShellMenus.Page.ConfirmReset, menus.Current);

        Keys(menus, new MenuInput(Confirm: true));
        Assert.Equal(ShellMenus.Page.Settings, menus.Current);
        Assert.Equal(99, store.GetInt("Coin"));

        Keys(menus, new MenuInput(Confirm: true), new MenuInput(Up: true), new MenuInput(Confirm: true));
        Assert.False(menus.IsOpen);
        Assert.Equal(["Progress reset", "start menu"], events);
        foreach (var key in new[] { "Coin", "LevelReached", "TowersSnapshot", "Puzzle.Solved.Level1", "Puzzle.Best.Level2", "Battle.Upgrade.Damage" })
            Assert.False(store.HasKey(key), key);
        Assert.Equal((5, 20, 2), (store.GetInt("APP_LAUNCHES"), store.GetInt(ShellSettings.MusicVolumeKey), store.GetInt("Battle.Speed")));
    }

    /// <summary>Esc steps back a page at a time: settings opened from the pause page return to it; opened from the start menu they close.</summary>
    [Fact]
    public void BackLeadsOutPageByPage()
    {
        var menus = new ShellMenus(new MemoryPreferencesStore(), _ => { }, new ShellMenus.ShellActions(() => { }, () => true, _ => { }));
        var back = new MenuInput(Back: true);
        menus.OpenPause(byKey: true);
        Keys(menus, new MenuInput(Down: true), new MenuInput(Confirm: true));
        var pages = new List<ShellMenus.Page> { menus.Current };
        Keys(menus, back); pages.Add(menus.Current);
        Keys(menus, back); pages.Add(menus.Current);
        menus.OpenSettings(byKey: true);
        Keys(menus, back); pages.Add(menus.Current);
        Assert.Equal([ShellMenus.Page.Settings, ShellMenus.Page.Pause, ShellMenus.Page.Closed, ShellMenus.Page.Closed], pages);
    }

    private static void Keys(ShellMenus menus, params MenuInput[] frames)
    {
        foreach (var frame in frames) menus.Update(frame, 1280, 720);
    }
}
