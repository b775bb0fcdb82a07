using Engine.Data;
using Engine.Replay;
using Engine.UI;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// --replay FILE: plays a recording of a run, headless (as fast as it computes) or in the window, and compares every
/// recorded state hash. Prints the frames and checkpoints played and the first difference (frame and object).
/// Exit code 0 when the replay matched the recording throughout, 1 when it differed, 2 when the file cannot be read.
/// </summary>
public static class ReplayVerb
{
    /// <summary>Exit code of a replay that differed from its recording.</summary>
    public const int DifferedExitCode = 1;

    /// <summary>Exit code of a file that is not a readable recording.</summary>
    public const int UnreadableExitCode = 2;

    /// <summary>Runs the verb; <paramref name="window"/> holds the host options when it plays in the window.</summary>
    public static int Run(string file, HostOptions? window, TextWriter output, TextWriter error)
    {
        RecordingReader reader;
        try { reader = RecordingReader.Open(file); }
        catch (ReplayFormatException e)
        {
            error.WriteLine(e.Message);
            return UnreadableExitCode;
        }
        using (reader)
        {
            if (window is not null && !DisplayProbe.HasDisplay())
            {
                error.WriteLine(DisplayProbe.NoDisplayMessage + " (or replay with --headless)");
                return Program.NoDisplayExitCode;
            }
            GameAssemblies.Load();
            var header = reader.Header;
            using var session = GameSession.Create(new AssetDatabase(HostPaths.AssetsFolder), replay: header);
            var runtime = session.Runtime;
            string build = BuildIdentity.Of(runtime.Version);
            output.WriteLine($"Replaying {file}: scene {header.Scene}, seed {header.Seed}, recorded by {header.Build}.");
            if (header.Build != build) output.WriteLine($"This is build {build}: the replay may differ where the builds do.");

            var input = new InputFrame();
            // A run in the window had the shell's objects (the pause button, shown in every scene but the start menu)
            // around the game; a headless replay builds and moves them too.
            var shell = window is null && header.Host == GameSession.WindowHostName ? new Shell(runtime, Scenes.DesktopScenes.StartMenu, _ => { }) : null;
            var player = new ReplayPlayer(runtime, reader, input)
            {
                BeforeEachFrame = shell is null ? null : () => shell.PauseButton.Follow(runtime.ActiveScene, Scenes.DesktopScenes.StartMenu),
            };
            if (window is null)
            {
                UIPointerRouter.Install(runtime, input);
                player.PlayToEnd();
            }
            else
            {
                int code = new WindowHost(window, new WindowReplay(player, input)).Run(() => session);
                if (code != 0) return code;
            }
            output.WriteLine($"Played {player.Frames} frames{(player.EndedNormally ? "" : " (the recording stops there: the run did not close normally)")}; " +
                $"{player.CheckpointsCompared} state hashes compared.");
            if (player.Divergence is { } divergence)
            {
                output.WriteLine(divergence.ToString());
                return DifferedExitCode;
            }
            output.WriteLine(player.Finished ? "Identical to the recording at every state hash." : "Identical to the recording as far as it was played.");
            return 0;
        }
    }
}
