namespace Flommet;

/// <summary>
/// Finds the fewest counted moves that solve a board, or proves there are none: a breadth-first search over the blocks'
/// cells (their turn does not matter to the rules). Commands that move blocks without counting (a push relayed through a
/// block that cannot be pushed) cost nothing, so the search is the 0-1 kind. Blocks with equal rules are interchangeable,
/// so a state lists their cells sorted.
/// </summary>
public static class PuzzleSolver
{
    /// <summary>The most states searched before giving up.</summary>
    public const int DefaultStateLimit = 2_000_000;

    /// <summary>Solves <paramref name="model"/> from its start, or from <paramref name="from"/> (each block's cell).</summary>
    public static PuzzleSolution Solve(BoardModel model, int[]? from = null, int stateLimit = DefaultStateLimit)
    {
        var codec = new StateCodec(model);
        var rules = new BoardRules(model);
        var start = codec.Encode(from ?? model.Start);
        var cost = new Dictionary<UInt128, int> { [start] = 0 };
        var cameFrom = new Dictionary<UInt128, (UInt128 state, SolverStep step)>();
        var queue = new LinkedList<(UInt128 state, int cost)>();
        queue.AddFirst((start, 0));
        var cells = new int[model.Blocks.Length];
        int explored = 0;

        while (queue.First is { } first)
        {
            queue.RemoveFirst();
            var (state, stateCost) = first.Value;
            if (stateCost > cost[state]) continue;
            explored++;
            codec.Decode(state, cells);
            if (model.IsSolved(cells)) return new PuzzleSolution(true, Path(cameFrom, start, state), explored, false);
            if (explored >= stateLimit) return new PuzzleSolution(false, [], explored, true);

            foreach (var direction in MoveDirections.All)
            {
                codec.Decode(state, cells);
                if (!rules.Apply(cells, direction, out bool counted)) continue;
                var next = codec.Encode(cells);
                int nextCost = stateCost + (counted ? 1 : 0);
                if (cost.TryGetValue(next, out int known) && known <= nextCost) continue;
                cost[next] = nextCost;
                cameFrom[next] = (state, new SolverStep(direction, counted));
                if (counted) queue.AddLast((next, nextCost));
                else queue.AddFirst((next, nextCost));
            }
        }
        return new PuzzleSolution(false, [], explored, false);
    }

    private static List<SolverStep> Path(Dictionary<UInt128, (UInt128 state, SolverStep step)> cameFrom, UInt128 start, UInt128 goal)
    {
        var steps = new List<SolverStep>();
        for (var state = goal; state != start; state = cameFrom[state].state) steps.Add(cameFrom[state].step);
        steps.Reverse();
        return steps;
    }
}
