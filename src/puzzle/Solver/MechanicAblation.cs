namespace Flommet;

/// <summary>
/// A board with one mechanic taken away, to show that a level needs it: the solver then finds no solution, or a longer one.
/// </summary>
public sealed record MechanicAblation(string Mechanic, BoardModel Board)
{
    /// <summary>Every ablation that changes <paramref name="model"/> (a mechanic the level does not use gives none).</summary>
    public static IEnumerable<MechanicAblation> For(BoardModel model)
    {
        var blocks = model.Blocks;
        if (blocks.Any(IsCrate)) yield return new("crates as walls", model.WithBlocksAsWalls(IsCrate));
        if (blocks.Any(b => b.Push == PushType.PushCubesAfterMove))
            yield return new("no push after moving", model.WithBlocks(Replace(blocks, b => b.Push == PushType.PushCubesAfterMove, b => b with { Push = PushType.DontPushCubes })));
        if (blocks.Any(b => b.CanBePushed && b.Push == PushType.PushCubesWhenMove))
            yield return new("no push when blocked", model.WithBlocks(Replace(blocks, b => b.CanBePushed && b.Push == PushType.PushCubesWhenMove, b => b with { Push = PushType.DontPushCubes })));
        if (blocks.Any(IsRelay))
            yield return new("no relay through stones", model.WithBlocks(Replace(blocks, IsRelay, b => b with { Push = PushType.DontPushCubes })));
        var controlled = Enumerable.Range(0, blocks.Length).Where(i => blocks[i].CanControl).ToArray();
        if (controlled.Length > 1)
            foreach (int keep in controlled)
                yield return new($"only block {keep + 1} controlled", model.WithBlocks(
                    blocks.Select((b, i) => i == keep || !b.CanControl ? b : b with { CanControl = false }).ToArray()));
    }

    private static bool IsCrate(BlockRule block) => !block.CanControl && block.CanBePushed;

    private static bool IsRelay(BlockRule block) => !block.CanBePushed && block.Push != PushType.DontPushCubes;

    private static BlockRule[] Replace(BlockRule[] blocks, Func<BlockRule, bool> which, Func<BlockRule, BlockRule> with) =>
        blocks.Select(b => which(b) ? with(b) : b).ToArray();
}
