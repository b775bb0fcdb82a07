using Engine.Data;
using Flommet;
using Korvo.Desktop.Hosting;

namespace Korvo.Bench.Puzzle;

/// <summary>
/// The puzzle solver on the shipped levels (what the hint button costs in the frame it is pressed), and its growth on an
/// open board far larger than any level.
/// </summary>
public static class SolverBench
{
    [BenchGroup("puzzle-solver")]
    public static void Run()
    {
        var database = new AssetDatabase(HostPaths.AssetsFolder);
        foreach (var level in PuzzleLevels.All)
        {
            var model = SolveVerb.Read(database, level.SceneName, out string? problem) ?? throw new InvalidOperationException(problem);
            int states = PuzzleSolver.Solve(model).StatesExplored;
            Harness.Measure($"{level.SceneName}: solve from the start", () => PuzzleSolver.Solve(model), samples: 9, note: $"{states} states");
        }
        foreach (int size in new[] { 8, 16, 32 })
        {
            var open = OpenBoard(size);
            int states = PuzzleSolver.Solve(open).StatesExplored;
            Harness.Measure($"open {size} x {size} board, roller and crate to the far corner", () => PuzzleSolver.Solve(open), samples: 5, note: $"{states} states");
        }
        Harness.Print("Puzzle solver");
    }

    /// <summary>A walled square with a roller, a crate and two checkpoints in the far corners.</summary>
    private static BoardModel OpenBoard(int size)
    {
        int width = size + 2;
        var walls = new bool[width * width];
        for (int i = 0; i < width; i++)
        {
            walls[i] = walls[(width - 1) * width + i] = true;
            walls[i * width] = walls[i * width + width - 1] = true;
        }
        int Cell(int x, int z) => z * width + x;
        BlockRule[] blocks = [new(true, PushType.PushCubesAfterMove, true), new(false, PushType.DontPushCubes, true)];
        return new BoardModel(width, width, walls, blocks, [Cell(1, 1), Cell(3, 3)], [Cell(size, size), Cell(size - 1, size)]);
    }
}
