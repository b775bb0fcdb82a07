using Engine.Store;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// The host's menus over the game and how they lead into one another: the pause page (Resume, Settings, Back to start
/// menu), the settings page (music and effects volume, mute, full screen, reset progress) and the confirmation before
/// progress is forgotten. Every settings change is applied at once and stored. While a page is open the game stands still.
/// </summary>
public sealed class ShellMenus
{
    private readonly IPreferencesStore _store;
    private readonly Action<ShellSettings> _apply;
    private readonly ShellActions _actions;
    private bool _settingsFromStartMenu;

    /// <summary>What leaving a page can do outside the menus.</summary>
    public sealed record ShellActions(Action GoToStartMenu, Func<bool> CanGoToStartMenu, Action<string> Notify);

    /// <summary>Reads the stored settings and applies them (the start of a run).</summary>
    public ShellMenus(IPreferencesStore store, Action<ShellSettings> apply, ShellActions actions)
    {
        _store = store;
        _apply = apply;
        _actions = actions;
        Settings = ShellSettings.Load(store);
        _apply(Settings);
    }

    /// <summary>The pages.</summary>
    public enum Page { Closed, Pause, Settings, ConfirmReset }

    /// <summary>The page open now.</summary>
    public Page Current { get; private set; }

    /// <summary>The open page's menu, or null when closed.</summary>
    public HostMenu? Menu { get; private set; }

    /// <summary>Whether a page is open.</summary>
    public bool IsOpen => Current != Page.Closed;

    /// <summary>The settings in force.</summary>
    public ShellSettings Settings { get; private set; }

    /// <summary>Opens the pause page; the focus ring shows when it was opened with a key.</summary>
    public void OpenPause(bool byKey) => Show(Page.Pause, byKey);

    /// <summary>Opens the settings page straight away (the start menu's button); going back from it closes the menus.</summary>
    public void OpenSettings(bool byKey)
    {
        _settingsFromStartMenu = true;
        Show(Page.Settings, byKey);
    }

    /// <summary>Closes every page.</summary>
    public void Close()
    {
        Current = Page.Closed;
        Menu = null;
        _settingsFromStartMenu = false;
    }

    /// <summary>One step back: confirmation → settings → pause (or closed, when settings came from the start menu) → closed.</summary>
    public void Back()
    {
        switch (Current)
        {
            case Page.ConfirmReset: Show(Page.Settings, Menu?.FocusShown ?? true, focus: 4); break;
            case Page.Settings when !_settingsFromStartMenu: Show(Page.Pause, Menu?.FocusShown ?? true, focus: 1); break;
            default: Close(); break;
        }
    }

    /// <summary>Handles a frame of input on the open page.</summary>
    public void Update(in MenuInput input, int width, int height)
    {
        if (Menu is { } menu && menu.Update(input, width, height)) Back();
    }

    /// <summary>Changes the settings: applied at once and stored.</summary>
    public void Change(Func<ShellSettings, ShellSettings> change)
    {
        var next = change(Settings);
        if (next == Settings) return;
        Settings = next;
        _apply(next);
        next.Save(_store);
    }

    private void Show(Page page, bool byKey, int focus = 0)
    {
        Current = page;
        Menu = page switch
        {
            Page.Pause => PausePage(focus),
            Page.Settings => SettingsPage(focus),
            Page.ConfirmReset => ConfirmPage(),
            _ => null,
        };
        if (Menu is not null) Menu.FocusShown = byKey;
    }

    private HostMenu PausePage(int focus)
    {
        var items = new List<HostMenuItem>
        {
            HostMenuItem.Action("Resume", Close),
            HostMenuItem.Action("Settings", () => Show(Page.Settings, Menu?.FocusShown ?? true)),
        };
        if (_actions.CanGoToStartMenu()) items.Add(HostMenuItem.Action("Back to start menu", () => { Close(); _actions.GoToStartMenu(); }));
        return new HostMenu("Paused", items, focus: focus);
    }

    private HostMenu SettingsPage(int focus) => new("Settings",
    [
        HostMenuItem.Slider("Music volume", () => Settings.MusicVolume, v => Change(s => s with { MusicVolume = v })),
        HostMenuItem.Slider("Effects volume", () => Settings.EffectsVolume, v => Change(s => s with { EffectsVolume = v })),
        HostMenuItem.Toggle("Mute", () => Settings.Muted, v => Change(s => s with { Muted = v })),
        HostMenuItem.Toggle("Full screen", () => Settings.FullScreen, v => Change(s => s with { FullScreen = v })),
        HostMenuItem.Action("Reset progress…", () => Show(Page.ConfirmReset, Menu?.FocusShown ?? true), danger: true),
        HostMenuItem.Action("Back", Back),
    ], focus: focus);

    private HostMenu ConfirmPage() => new("Reset progress?",
    [
        HostMenuItem.Action("Reset progress", ResetProgress, danger: true),
        HostMenuItem.Action("Cancel", Back),
    ], "Coins, the battle's level, towers and upgrades, and the puzzle's solved levels and best moves are forgotten. Settings stay.", focus: 1);

    private void ResetProgress()
    {
        ProgressReset.Run(_store);
        Close();
        _actions.Notify("Progress reset");
        if (_actions.CanGoToStartMenu()) _actions.GoToStartMenu();
    }
}
