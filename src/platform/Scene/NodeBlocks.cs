namespace Engine;

/// <summary>
/// Hands out nodes that were made a block at a time, so that the nodes of objects created one after another lie next to
/// each other in memory rather than each among its own object's components and physics records. Passes that touch only
/// nodes (moving many objects, taking moved placements) then read neighbouring memory instead of one page per object.
/// </summary>
internal static class NodeBlocks
{
    private const int BlockSize = 64;
    [ThreadStatic] private static Node[]? _block;
    [ThreadStatic] private static int _next;

    public static Node Take(SceneObject owner)
    {
        var block = _block;
        if (block is null || _next == block.Length)
        {
            block = _block = new Node[BlockSize];
            for (int i = 0; i < block.Length; i++) block[i] = new Node();
            _next = 0;
        }
        var node = block[_next];
        block[_next++] = null!;
        node.Owner = owner;
        return node;
    }
}
