using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Engine;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// The host's command line: every option, the help and version texts, and what runs. Mistakes (an unknown option, a
/// missing or bad value) print the errors and a pointer to --help, and exit with <see cref="UsageExitCode"/>.
/// <para>
/// Adding an option of the game run: declare it below, add it in <see cref="Create"/> and read it in
/// <see cref="HostOptions.From"/>.
/// </para>
/// <para>
/// Adding a verb (a tool that runs instead of the game, such as a solver, a replay or a simulation): declare its option
/// (and any options of its own) below, add them in <see cref="Create"/>, and add one entry to <see cref="Verbs"/> naming
/// the option and the method, kept in the verb's own file, that runs it and returns the exit code. The first verb given
/// on the command line runs; the game does not start.
/// </para>
/// </summary>
public static class HostCommandLine
{
    /// <summary>Exit code of a command line that could not be understood.</summary>
    public const int UsageExitCode = 2;

    /// <summary>--scene NAME.</summary>
    public static readonly Option<string?> Scene = new("--scene")
    {
        HelpName = "NAME",
        Description = "start in the named scene (default: the start menu)",
        CustomParser = NonBlank("--scene needs a scene name."),
    };

    /// <summary>--frames N.</summary>
    public static readonly Option<int?> Frames = new("--frames")
    {
        HelpName = "N",
        Description = "quit after N frames",
        CustomParser = PositiveWholeNumber,
    };

    /// <summary>--screenshot PATH.</summary>
    public static readonly Option<string?> Screenshot = new("--screenshot")
    {
        HelpName = "PATH",
        Description = "save a PNG of the last frame (needs a window)",
        CustomParser = NonBlank("--screenshot needs a file path."),
    };

    /// <summary>--headless.</summary>
    public static readonly Option<bool> Headless = new("--headless") { Description = "run without a window (no display needed)" };

    /// <summary>--check.</summary>
    public static readonly Option<bool> Check = new("--check") { Description = "validate every asset, print each problem, exit non-zero on any" };

    /// <summary>--solve LEVEL.</summary>
    public static readonly Option<string?> Solve = new("--solve")
    {
        HelpName = "LEVEL",
        Description = "solve a puzzle level (Level3, or just 3) and print its fewest moves and the move list ('all': a table of every level)",
        CustomParser = NonBlank("--solve needs a level name, or 'all'."),
    };

    /// <summary>--replay FILE.</summary>
    public static readonly Option<string?> Replay = new("--replay")
    {
        HelpName = "FILE",
        Description = "play a recording of a run (the user data folder's replays/ keeps the last 10) in the window, or with --headless as fast as it computes; report the first frame and object that differ",
        CustomParser = NonBlank("--replay needs a recording file."),
    };

    /// <summary>--simulate GAME.</summary>
    public static readonly Option<string?> Simulate = new("--simulate")
    {
        HelpName = "battle",
        Description = "play the battle's levels headless with scripted players many times; print a table, write CSV and plots (--levels, --runs, --strategy, --out, --workers, --seed)",
    };

    /// <summary>The options of --simulate, each taken as written and checked by the simulator.</summary>
    public static readonly Option<string?>[] SimulateOptions =
    [
        new("--levels") { HelpName = "1-12", Description = "--simulate: levels to play, one (3), a range (1-12) or a list (1,3,5); default every level" },
        new("--runs") { HelpName = "N", Description = $"--simulate: runs per level and strategy (default {Korvo.Simulator.SimulationOptions.DefaultRuns})" },
        new("--strategy") { HelpName = "NAME", Description = $"--simulate: scripted players, comma-separated: {string.Join(", ", Korvo.Simulator.Strategies.StrategyCatalog.Names)} (default all)" },
        new("--out") { HelpName = "DIR", Description = "--simulate: folder for the CSV files and plots (default: simulation)" },
        new("--workers") { HelpName = "N", Description = "--simulate: worker processes (default one per core)" },
        new("--seed") { HelpName = "N", Description = "--simulate: seed of the first run (default 1)" },
        new("--store") { HelpName = "K=V,...", Description = "--simulate: store values every run starts with, e.g. Coin=200,Battle.Upgrade.Damage=2" },
        new("--campaign") { HelpName = "TRIES", Description = "--simulate: play campaigns (level 1 to the last, everything carried over, a lost level retried up to TRIES times) with the buy-and-merge player" },
    ];

    /// <summary>--simulate-worker: a worker process of --simulate, which starts it (not for people).</summary>
    public static readonly Option<bool> SimulateWorker = new("--simulate-worker") { Hidden = true };

    /// <summary>The tool verbs: an option and the method that runs it when the option is given.</summary>
    private static readonly (Option Option, Func<ParseResult, int> Run)[] Verbs =
    [
        (Solve, result => SolveVerb.Run(result.GetValue(Solve)!, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error)),
        (Simulate, result => SimulateVerb.Run(result.GetValue(Simulate), [.. SimulateOptions.Select(o => result.GetValue(o))],
            result.InvocationConfiguration.Output, result.InvocationConfiguration.Error)),
        (SimulateWorker, _ => SimulateVerb.Serve()),
        (Replay, result => ReplayVerb.Run(result.GetValue(Replay)!, result.GetValue(Headless) ? null : HostOptions.From(result),
            result.InvocationConfiguration.Output, result.InvocationConfiguration.Error)),
    ];

    /// <summary>Builds the command; <paramref name="runGame"/> runs the game (or the asset check) and returns the exit code.</summary>
    public static RootCommand Create(Func<HostOptions, int> runGame)
    {
        var root = new RootCommand($"Korvo {GameVersion.Of(typeof(HostCommandLine).Assembly)}: a merge tower-defence battle, a rolling-block puzzle and the game kit's demonstration screens.")
        {
            Scene, Frames, Screenshot, Headless, Check, Solve, Replay, Simulate, SimulateWorker,
        };
        foreach (var option in SimulateOptions) root.Options.Add(option);
        foreach (var option in root.Options)
            if (option is VersionOption version) version.Action = new PrintVersion();
        root.Validators.Add(result =>
        {
            if (result.GetValue(Headless) && result.GetResult(Screenshot) is not null)
                result.AddError("--screenshot needs a window; it cannot be combined with --headless.");
            if (result.GetResult(Simulate) is null)
                foreach (var option in SimulateOptions)
                    if (result.GetResult(option) is not null) result.AddError($"{option.Name} belongs to --simulate.");
        });
        root.SetAction(result =>
        {
            foreach (var (option, run) in Verbs)
                if (result.GetResult(option) is { Implicit: false }) return run(result);
            return runGame(HostOptions.From(result));
        });
        return root;
    }

    /// <summary>Parses <paramref name="args"/> against the host's command (nothing runs).</summary>
    public static ParseResult Parse(IReadOnlyList<string> args) => Create(_ => 0).Parse(args);

    /// <summary>Parses and runs: help, version, a verb or the game. Mistakes go to <paramref name="error"/>.</summary>
    public static int Invoke(IReadOnlyList<string> args, Func<HostOptions, int> runGame, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var command = Create(runGame);
        var result = command.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var problem in result.Errors) error.WriteLine(problem.Message);
            foreach (var token in result.UnmatchedTokens)
                if (token.StartsWith('-') && OptionSuggestion.For(token, command) is { } meant) error.WriteLine($"'{token}': did you mean '{meant}'?");
            error.WriteLine("Run 'Korvo --help' to see the options.");
            return UsageExitCode;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    private static Func<ArgumentResult, string?> NonBlank(string message) => argument =>
    {
        var value = argument.Tokens.Count == 1 ? argument.Tokens[0].Value : null;
        if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal)) argument.AddError(message);
        return value;
    };

    private static int? PositiveWholeNumber(ArgumentResult argument)
    {
        if (argument.Tokens.Count == 1 && int.TryParse(argument.Tokens[0].Value, out int frames) && frames >= 1) return frames;
        argument.AddError("--frames needs a whole number of at least 1.");
        return null;
    }

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Of(typeof(HostCommandLine).Assembly));
            return 0;
        }
    }
}
