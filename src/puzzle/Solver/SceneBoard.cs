using System.Numerics;
using Engine;

namespace Flommet;

/// <summary>
/// The board of a running level as a <see cref="BoardModel"/>: the level root's grid over the floor's extent, walls where
/// a solid volume other than a block fills a cell, the board's blocks in registration order and its checkpoints.
/// </summary>
public sealed class SceneBoard
{
    private readonly Node _root;
    private readonly int _minX, _minZ;

    private SceneBoard(Node root, BoardModel model, IReadOnlyList<CubeController> blocks, int minX, int minZ)
    {
        _root = root;
        Model = model;
        Blocks = blocks;
        _minX = minX;
        _minZ = minZ;
    }

    /// <summary>The board as data.</summary>
    public BoardModel Model { get; }

    /// <summary>The blocks, in the model's order.</summary>
    public IReadOnlyList<CubeController> Blocks { get; }

    /// <summary>Reads the board of <paramref name="board"/>'s scene; its blocks and checkpoints must have registered (after the first frame).</summary>
    /// <exception cref="InvalidOperationException">The board has no level root, or a block or checkpoint is off the grid.</exception>
    public static SceneBoard Read(CubeManager board)
    {
        var root = board.m_LevelRoot ?? throw new InvalidOperationException("The board has no level root.");
        var scene = board.Scene!;
        var blocks = board.Cubes.Where(c => c.IsAlive()).ToArray();
        var solids = scene.FindAll<Volume>().Where(v => v.Enabled && !v.IsTrigger && v.Owner.GetComponentInParent<CubeController>() is null).ToArray();

        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var volume in solids)
            foreach (var corner in Corners(volume.WorldBounds))
            {
                var local = root.InverseTransformPoint(corner);
                min = Vector2.Min(min, new Vector2(local.X, local.Z));
                max = Vector2.Max(max, new Vector2(local.X, local.Z));
            }
        if (solids.Length == 0) throw new InvalidOperationException("The level has no floor or walls.");
        int minX = (int)MathF.Ceiling(min.X - 0.5f + 1e-3f), minZ = (int)MathF.Ceiling(min.Y - 0.5f + 1e-3f);
        int maxX = (int)MathF.Floor(max.X + 0.5f - 1e-3f), maxZ = (int)MathF.Floor(max.Y + 0.5f - 1e-3f);
        int width = Math.Max(1, maxX - minX + 1), height = Math.Max(1, maxZ - minZ + 1);

        var physics = board.Runtime.Physics;
        var walls = new bool[width * height];
        var rotation = root.Rotation;
        for (int z = 0; z < height; z++)
            for (int x = 0; x < width; x++)
            {
                var centre = root.TransformPoint(new Vector3(minX + x, 0.5f, minZ + z));
                foreach (var hit in physics.OverlapBox(centre, new Vector3(0.1f), rotation, Layers.All, TriggerQuery.Ignore))
                    if (hit.Owner.GetComponentInParent<CubeController>() is null) walls[z * width + x] = true;
            }

        int Locate(Vector3 world, string what) => CellOf(root, minX, minZ, width, height, world, what);
        var rules = blocks.Select(b => new BlockRule(b.m_CanControl, b.m_PushCubeType, b.m_CanBePushed, CountsOn(b, board))).ToArray();
        var goals = board.CheckPoints.Where(c => c.IsAlive()).Select(c => Locate(c.Node.Position, $"checkpoint '{c.Owner.Name}'")).ToArray();
        var start = blocks.Select(b => Locate(b.Node.Position, $"block '{b.Owner.Name}'")).ToArray();
        return new SceneBoard(root, new BoardModel(width, height, walls, rules, start, goals), blocks, minX, minZ);
    }

    /// <summary>The world position of a cell's centre on the floor.</summary>
    public Vector3 CellCentre(int cell) => _root.TransformPoint(new Vector3(_minX + cell % Model.Width, 0f, _minZ + cell / Model.Width));

    /// <summary>Each block's cell now (the blocks must be at rest).</summary>
    public int[] CurrentCells() => Blocks.Select(b => CellOf(_root, _minX, _minZ, Model.Width, Model.Height, b.Node.Position, $"block '{b.Owner.Name}'")).ToArray();

    private static int CellOf(Node root, int minX, int minZ, int width, int height, Vector3 world, string what)
    {
        var local = root.InverseTransformPoint(world);
        int x = (int)MathF.Round(local.X) - minX, z = (int)MathF.Round(local.Z) - minZ;
        if (x < 0 || z < 0 || x >= width || z >= height)
            throw new InvalidOperationException($"The {what} at ({local.X:0.##}, {local.Z:0.##}) is off the board's grid.");
        return z * width + x;
    }

    /// <summary>A block counts on the checkpoints when every checkpoint takes its tag (all of them use the block tag in practice).</summary>
    private static bool CountsOn(CubeController block, CubeManager board) =>
        board.CheckPoints.All(c => c.m_CubeTag == block.Owner.Tag) && block.Volume is not null;

    private static IEnumerable<Vector3> Corners(Aabb box)
    {
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
    }
}
