namespace Flommet.Tests;

/// <summary>
/// A board model from a small text map (top row is +z): # wall, . floor, o checkpoint, P roller (pushes after moving),
/// Q pusher (pushes when blocked), N controlled block that never pushes, C crate (pushed only), U stone (cannot be pushed,
/// passes a push on). Upper-case blocks on a checkpoint are written in lower case: p q n c.
/// </summary>
internal static class MapBoard
{
    public static readonly Dictionary<char, BlockRule> Rules = new()
    {
        ['P'] = new BlockRule(true, PushType.PushCubesAfterMove, true),
        ['Q'] = new BlockRule(true, PushType.PushCubesWhenMove, true),
        ['N'] = new BlockRule(true, PushType.DontPushCubes, true),
        ['C'] = new BlockRule(false, PushType.DontPushCubes, true),
        ['U'] = new BlockRule(false, PushType.PushCubesWhenMove, false),
    };

    public static BoardModel Parse(params string[] rows)
    {
        int height = rows.Length, width = rows.Max(r => r.Length);
        var walls = new bool[width * height];
        var blocks = new List<BlockRule>();
        var start = new List<int>();
        var goals = new List<int>();
        for (int row = 0; row < height; row++)
            for (int x = 0; x < width; x++)
            {
                char ch = x < rows[row].Length ? rows[row][x] : '#';
                int cell = (height - 1 - row) * width + x;
                if (ch == '#') walls[cell] = true;
                if (ch == 'o' || char.IsLower(ch) && ch != 'o') goals.Add(cell);
                if (Rules.TryGetValue(char.ToUpperInvariant(ch), out var rule) && ch != 'o')
                {
                    blocks.Add(rule);
                    start.Add(cell);
                }
            }
        return new BoardModel(width, height, walls, [.. blocks], [.. start], [.. goals]);
    }
}
