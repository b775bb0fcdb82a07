using System.Numerics;
using Engine;

/// <summary>Where a pointer is over the board: the sockets' touch areas tile it, and their outline (plus a margin) is the board.</summary>
public static class BoardGeometry
{
    /// <summary>
    /// The point where <paramref name="ray"/> meets the horizontal plane at <paramref name="height"/>, when that point lies
    /// inside the outline of the sockets' touch areas widened by <paramref name="margin"/> on every side.
    /// </summary>
    public static bool PointerOnBoard(Ray ray, float height, IReadOnlyList<TowerSocket> sockets, float margin, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return false;
        float distance = (height - ray.Origin.Y) / ray.Direction.Y;
        if (!float.IsFinite(distance) || distance <= 0f) return false;
        point = ray.GetPoint(distance);
        if (!Outline(sockets, out var min, out var max)) return false;
        return point.X >= min.X - margin && point.X <= max.X + margin && point.Z >= min.Y - margin && point.Z <= max.Y + margin;
    }

    /// <summary>The socket whose touch area covers <paramref name="point"/> seen from above, or none.</summary>
    public static TowerSocket? SocketAt(Vector3 point, IReadOnlyList<TowerSocket> sockets)
    {
        foreach (var socket in sockets)
        {
            if (!socket.IsAlive() || socket.GetComponent<Volume>() is not { } area) continue;
            var b = area.WorldBounds;
            if (point.X >= b.Min.X && point.X <= b.Max.X && point.Z >= b.Min.Z && point.Z <= b.Max.Z) return socket;
        }
        return null;
    }

    private static bool Outline(IReadOnlyList<TowerSocket> sockets, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        foreach (var socket in sockets)
        {
            if (!socket.IsAlive() || socket.GetComponent<Volume>() is not { } area) continue;
            var b = area.WorldBounds;
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Z));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Z));
        }
        return min.X <= max.X;
    }
}
