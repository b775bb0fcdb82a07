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

    private readonly record struct Visit(int Cost, UInt128 Parent, SolverStep Step);

    /// <summary>Solves <paramref name="model"/> from its start, or from <paramref name="from"/> (each block's cell).</summary>
    public static PuzzleSolution Solve(BoardModel model, int[]? from = null, int stateLimit = DefaultStateLimit)
    {
        var codec = new StateCodec(model);
        var rules = new BoardRules(model);
        var start = codec.Encode(from ?? model.Start);
        var visits = new Dictionary<UInt128, Visit> { [start] = new Visit(0, start, default) };
        // One queue per cost: a free move stays in this cost's queue, a counted one goes to the next cost's.
        var now = new Queue<UInt128>();
        var next = new Queue<UInt128>();
        now.Enqueue(start);
        var cells = new int[model.Blocks.Length];
        int explored = 0, cost = 0;

        while (now.Count > 0 || next.Count > 0)
        {
            if (now.Count == 0)
            {
                (now, next) = (next, now);
                cost++;
            }
            var current = now.Dequeue();
            if (visits[current].Cost < cost) continue;
            explored++;
            codec.Decode(current, cells);
            if (model.IsSolved(cells)) return new PuzzleSolution(true, Path(visits, start, current), explored, false);
            if (explored >= stateLimit) return new PuzzleSolution(false, [], explored, true);

            foreach (var direction in MoveDirections.All)
            {
                codec.Decode(current, cells);
                if (!rules.Apply(cells, direction, out bool counted)) continue;
                var state = codec.Encode(cells);
                int stateCost = cost + (counted ? 1 : 0);
                if (visits.TryGetValue(state, out var known) && known.Cost <= stateCost) continue;
                visits[state] = new Visit(stateCost, current, new SolverStep(direction, counted));
                if (counted) next.Enqueue(state);
                else now.Enqueue(state);
            }
        }
        return new PuzzleSolution(false, [], explored, false);
    }

    private static List<SolverStep> Path(Dictionary<UInt128, Visit> visits, UInt128 start, UInt128 goal)
    {
        var steps = new List<SolverStep>();
        for (var state = goal; state != start; state = visits[state].Parent) steps.Add(visits[state].Step);
        steps.Reverse();
        return steps;
    }
}
