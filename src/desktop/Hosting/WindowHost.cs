using Engine;
using Korvo.Desktop.Audio;
using Korvo.Desktop.Drawing;
using Raylib_cs;
using Engine.Audio;
using Engine.Logging;
using Engine.Store;
using Engine.UI;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// The window: a resizable 60 fps vsync window that remembers its size and keeps a minimum one, the runtime's frame loop
/// with drawing at step (6), mouse, keyboard and gamepad into the input layer, audio where a device exists. The
/// <see cref="Shell"/> around the game: Esc, Start or the corner button pause behind the host's menus (settings among
/// them), losing the focus or minimising pauses too (the game's time stands still), F11 toggles borderless full screen,
/// M mutes; settings are stored and applied at start.
/// </summary>
internal sealed class WindowHost
{
    private GameSession _session = null!;
    private readonly HostOptions _options;
    private readonly PauseState _state;
    /// <summary>
    /// Silent until Run opens the device, so the field is never null.
    /// </summary>
    private IAudioBackend _audio = new SilentAudioBackend();

    private readonly WindowReplay? _replay;

    /// <summary>The start of the log line written once the first frame is on screen (the start-up bench waits for it).</summary>
    public const string FirstFrameNote = "First frame shown";

    /// <summary>A window; with <paramref name="replay"/> it plays a recording instead of taking the mouse and keys.</summary>
    public WindowHost(HostOptions options, WindowReplay? replay = null)
    {
        _options = options;
        _replay = replay;
        _state = new PauseState(options.IsAutomated);
    }

    /// <summary>
    /// Opens the window, then takes the game's session from <paramref name="session"/> (which may wait for it to be
    /// created) and runs its frames until the game quits, the window closes or the frame count is reached.
    /// <paramref name="whileOpening"/> is called just before the window library opens the window, which takes a while.
    /// </summary>
    public int Run(Func<GameSession> session, Action? whileOpening = null)
    {
        var settings = WindowSettings.Load(HostPaths.WindowSettingsFile);
        var fonts = FontPrefetch.Start(settings.StartFonts);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        whileOpening?.Invoke();
        Raylib.InitWindow(settings.Width, settings.Height, "Korvo");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened. " + DisplayProbe.NoDisplayMessage);
            fonts.Dispose();
            return 3;
        }
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        Raylib.InitAudioDevice();

        try { _session = session(); }
        catch
        {
            fonts.Dispose();
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
            throw;
        }
        var runtime = _session.Runtime;
        WindowIcon.Apply(runtime.Log);
        _audio = OpenAudio(runtime.Log);
        var drawer = new FrameDrawer(runtime.Log, fonts);
        var banner = new ProblemBanner(_session.Problems);
        UIPointerRouter.Install(runtime, _replay is { } replay ? replay.Input : _session.InputFrom(new RaylibInputSource(HasFocus)));
        runtime.Presenter = _ => drawer.Draw(runtime);
        // Around a replay the viewer's settings are kept apart from the replayed run's store, which the recording alone changes.
        var shell = _replay is null
            ? new Shell(runtime, Scenes.DesktopScenes.StartMenu, ApplySettings, _session.LoadScene, _session.HostStore, _session.NoteHostMenuClosed)
            : new Shell(runtime, Scenes.DesktopScenes.StartMenu, ApplySettings, store: MemoryPreferencesStore.Of(runtime.Store.ReadAll()), aroundReplay: true);
        bool quit = false;
        runtime.Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} open; audio {(_audio is RaylibAudioBackend ? "on" : "silent")}.");

        if (_replay is null) _session.LoadFirstScene(_options.Scene);

        int frame = 0;
        try
        {
            while (!quit && !Raylib.WindowShouldClose())
            {
                KeepMinimumSize();
                WindowKeyPresses.Take();
                float frameTime = Raylib.GetFrameTime();
                shell.BeforeFrame(ReadHostKeys(), RaylibMenuInput.Read(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), frameTime);
                _state.MenuOpen = shell.IsPaused;
                var (paused, delta) = _state.Frame(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), frameTime);

                Raylib.BeginDrawing();
                _replay?.HandleKeys();
                if (paused) runtime.Redraw();
                else if (_replay is not null) _replay.Frame(runtime);
                else runtime.Step(FramePacing.Delta(delta));
                VersionCorner.Draw(drawer.Text, runtime);
                // one sign at a time in the bottom left corner: a notice, else the replay mark, else the mute indicator
                if (shell.Notice is null) _replay?.DrawMark(drawer.Text, shell.Menus.Settings.Muted);
                banner.Draw(drawer.Text, runtime.ActiveScene);
                SaveProblemBanner.Draw(drawer.Text, _session.SaveProblem);
                ShellCorner.Draw(drawer.Text, shell, replayMarkShown: _replay is not null);
                if (shell.Menus.Menu is { } menu) HostMenuDrawer.Draw(menu, drawer.Text);

                frame++;
                bool last = _options.Frames is { } frames && frame >= frames;
                if (last && _options.ScreenshotPath is { } path) SaveScreenshot(path, runtime.Log);
                Raylib.EndDrawing();
                if (frame == 1)
                {
                    runtime.Log.Info($"{FirstFrameNote} {StartupClock.Elapsed.TotalMilliseconds:F0} ms after start.");
                    settings.StartFonts = [.. drawer.Fonts.Rasterised];
                }
                _audio.Update(runtime.Presentation.AudioSources);
                if (last) break;
                if (runtime.Presentation.QuitRequested) quit = true;
                if (!Raylib.IsWindowFullscreen() && !IsBorderless() && !Raylib.IsWindowMinimized())
                {
                    settings.Width = Raylib.GetScreenWidth();
                    settings.Height = Raylib.GetScreenHeight();
                }
            }
        }
        finally
        {
            runtime.Presenter = null;
            settings.Save(HostPaths.WindowSettingsFile);
            drawer.Dispose();
            if (_audio is IDisposable disposable) disposable.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    private bool HasFocus() => _state.EffectiveFocus(Raylib.IsWindowFocused());

    private static bool IsBorderless() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static Shell.Keys ReadHostKeys() => new(
        Pause: WindowKeyPresses.WentDown(KeyboardKey.Escape) || RaylibMenuInput.StartPressed(),
        ToggleFullScreen: WindowKeyPresses.WentDown(KeyboardKey.F11),
        ToggleMute: WindowKeyPresses.WentDown(KeyboardKey.M));

    private void ApplySettings(ShellSettings settings)
    {
        ShellAudio.Apply(settings, _audio);
        // The raylib call is a toggle, so it runs only when the window's state differs from the
        // setting; applying the same settings twice changes nothing.
        if (IsBorderless() != settings.FullScreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>A window manager may let the window shrink past its minimum (or there may be none): the host grows it back.</summary>
    private static void KeepMinimumSize()
    {
        if (Raylib.IsWindowMinimized() || IsBorderless() || Raylib.IsWindowFullscreen()) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width >= WindowSettings.MinWidth && height >= WindowSettings.MinHeight) return;
        // Only the side that is too small grows: 600x700 becomes 640x700.
        Raylib.SetWindowSize(Math.Max(width, WindowSettings.MinWidth), Math.Max(height, WindowSettings.MinHeight));
    }

    private IAudioBackend OpenAudio(GameLog log)
    {
        IAudioBackend backend;
        if (Raylib.IsAudioDeviceReady()) backend = new RaylibAudioBackend(log);
        else
        {
            log.Info("No audio device: the game plays silently.");
            backend = new SilentAudioBackend();
        }
        _session.Runtime.Presentation.Audio = backend;
        return backend;
    }

    private static void SaveScreenshot(string path, GameLog log)
    {
        // Raylib batches draw calls; without this flush the latest ones could be missing from the
        // pixels read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // A bare file name has no folder part; the full path gives CreateDirectory one to work
            // with.
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (Raylib.ExportImage(image, full)) log.Info($"Screenshot saved: {full}");
            else log.Error($"Screenshot could not be saved: {full}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
