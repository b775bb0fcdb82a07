using System.Text;
using Engine;
using Engine.Data;
using Flommet;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// --solve LEVEL: loads a puzzle level without a window, solves it and prints the fewest moves, the move list and the
/// search size; --solve all prints that table for every level, with the answer once each mechanic is taken away.
/// </summary>
public static class SolveVerb
{
    /// <summary>Exit code when the level cannot be loaded or read.</summary>
    public const int LevelProblemExitCode = 1;

    /// <summary>Runs the verb for <paramref name="level"/> ("all" for every level); output goes to <paramref name="output"/>.</summary>
    public static int Run(string level, TextWriter output, TextWriter error)
    {
        GameAssemblies.Load();
        var database = new AssetDatabase(HostPaths.AssetsFolder);
        // a bare number names the level as the level select shows it: "3" is Level3
        if (level.Length > 0 && level.All(char.IsAsciiDigit)) level = "Level" + level.TrimStart('0');
        var names = level == "all" ? PuzzleLevels.All.Select(l => l.SceneName).ToArray() : [level];
        bool table = level == "all";
        if (table) output.WriteLine("| level | par | states | moves | without its mechanics |\n|---|---|---|---|---|");
        foreach (var name in names)
        {
            var model = Read(database, name, out string? problem);
            if (model is null)
            {
                error.WriteLine(problem);
                return LevelProblemExitCode;
            }
            var solution = PuzzleSolver.Solve(model);
            if (table) output.WriteLine($"| {name} | {Moves(solution)} | {solution.StatesExplored} | {solution.MoveList} | {Ablations(model)} |");
            else Print(output, name, solution);
        }
        return 0;
    }

    /// <summary>The level's board as the solver sees it, or null and why.</summary>
    public static BoardModel? Read(AssetDatabase database, string level, out string? problem)
    {
        problem = null;
        var scenes = new AssetSceneSource(database);
        if (!scenes.SceneNames.Contains(level))
        {
            problem = $"'{level}' is not on the scene list; puzzle levels: {string.Join(", ", PuzzleLevels.All.Select(l => l.SceneName))}.";
            return null;
        }
        StaticState.ResetAll();
        var runner = new HeadlessRunner(scenes);
        if (!runner.Load(level) || CubeManager.Instance is not { } board)
        {
            problem = $"'{level}' could not be loaded as a puzzle level. {string.Join(" ", runner.LogMemory.Errors)}";
            return null;
        }
        runner.Step(2);
        try { return SceneBoard.Read(board).Model; }
        catch (InvalidOperationException e)
        {
            problem = $"'{level}': {e.Message}";
            return null;
        }
    }

    private static void Print(TextWriter output, string name, PuzzleSolution solution)
    {
        if (solution.Solvable)
        {
            output.WriteLine($"{name}: {solution.Moves} moves, {solution.StatesExplored} states searched");
            output.WriteLine($"  {solution.MoveList}   (R right, L left, U up, D down; in brackets: a relay that the counter does not count)");
        }
        else if (solution.GaveUp) output.WriteLine($"{name}: no solution within {solution.StatesExplored} states (search stopped)");
        else output.WriteLine($"{name}: no solution ({solution.StatesExplored} states: every reachable one)");
    }

    private static string Moves(PuzzleSolution solution) => solution.Solvable ? solution.Moves.ToString() : solution.GaveUp ? "gave up" : "none";

    private static string Ablations(BoardModel model)
    {
        var text = new StringBuilder();
        foreach (var ablation in MechanicAblation.For(model))
        {
            if (text.Length > 0) text.Append("; ");
            text.Append(ablation.Mechanic).Append(": ").Append(Moves(PuzzleSolver.Solve(ablation.Board)));
        }
        return text.Length == 0 ? "—" : text.ToString();
    }
}
