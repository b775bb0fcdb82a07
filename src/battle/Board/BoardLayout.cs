using System.Numerics;
using Engine;

/// <summary>
/// The sockets as the player sees them: one column per lane, left to right on screen, and in each column its sockets from
/// the bottom of the screen (the row nearest the death line) to the top. A keyboard or gamepad cursor steps through it.
/// </summary>
public sealed class BoardLayout
{
    private readonly TowerSocket[][] _columns;

    private BoardLayout(TowerSocket[][] columns) => _columns = columns;

    /// <summary>Number of columns (lanes).</summary>
    public int Columns => _columns.Length;

    /// <summary>Number of sockets in <paramref name="column"/>.</summary>
    public int RowsIn(int column) => _columns[column].Length;

    /// <summary>The socket at a place of the layout.</summary>
    public TowerSocket At(BoardPlace place) => _columns[place.Column][place.Row];

    /// <summary>
    /// Lays out <paramref name="sockets"/>: grouped by the lane they belong to (sockets without a lane stand alone), ordered
    /// by where <paramref name="camera"/> shows them, or by world x and z without a camera.
    /// </summary>
    public static BoardLayout Of(IReadOnlyList<TowerSocket> sockets, Camera? camera)
    {
        var groups = new List<List<(Vector2 at, TowerSocket socket)>>();
        var byLane = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        foreach (var socket in sockets)
        {
            if (!socket.IsAlive()) continue;
            var world = socket.Node.Position;
            var at = camera is not null ? Screen(camera, world) : new Vector2(world.X, world.Z);
            object key = socket.GetComponentInParent<Lane>() ?? (object)socket;
            if (!byLane.TryGetValue(key, out int index))
            {
                index = groups.Count;
                byLane[key] = index;
                groups.Add(new List<(Vector2, TowerSocket)>());
            }
            groups[index].Add((at, socket));
        }
        var columns = groups
            .Select(g => (x: g.Average(m => m.at.X), sockets: g.OrderBy(m => m.at.Y).Select(m => m.socket).ToArray()))
            .OrderBy(c => c.x)
            .Select(c => c.sockets)
            .ToArray();
        return new BoardLayout(columns);
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where <paramref name="socket"/> is in the layout, or none when it is not part of it.</summary>
    public BoardPlace? Find(TowerSocket? socket)
    {
        if (!socket.IsAlive()) return null;
        for (int c = 0; c < _columns.Length; c++)
            for (int r = 0; r < _columns[c].Length; r++)
                if (ReferenceEquals(_columns[c][r], socket)) return new BoardPlace(c, r);
        return null;
    }

    /// <summary>
    /// The place one step from <paramref name="from"/> in a screen direction (x right, y up), coming round at the edges as
    /// the menus do. Sideways the row is kept, or the top row of a shorter column.
    /// </summary>
    public BoardPlace Step(BoardPlace from, int dx, int dy)
    {
        if (_columns.Length == 0) return from;
        int column = from.Column, row = from.Row;
        if (dx != 0)
        {
            column = Wrap(column + Math.Sign(dx), _columns.Length);
            row = Math.Min(row, _columns[column].Length - 1);
        }
        if (dy != 0) row = Wrap(row + Math.Sign(dy), _columns[column].Length);
        return new BoardPlace(column, row);
    }

    private static int Wrap(int value, int count) => count <= 0 ? 0 : ((value % count) + count) % count;
}

/// <summary>A place of the <see cref="BoardLayout"/>: a column (lane, left to right) and a row (bottom to top).</summary>
public readonly record struct BoardPlace(int Column, int Row);
