using System.Numerics;
using Engine;

namespace Korvo.Bench.Physics;

/// <summary>
/// The reference for a physics step of the moving board: the same motion and the same exact shape tests on flat arrays,
/// with a uniform grid in x and z (each volume filed by its centre, cells wider than any two reaches) rebuilt each step
/// by a counting sort. Each pair of neighbouring cells is visited once, so each pair of volumes is tested once; the pairs
/// found are packed as 64-bit keys (lower index, higher index) and sorted, and merged with the previous step's sorted
/// keys to count begins and ends: no hashing, no allocation per step.
/// </summary>
internal sealed class GridContactsReference
{
    private const float CellSize = 1.5f; // ≥ the largest reach of two volumes (0.5 + 0.7) along x or z
    private readonly Vector3[] _position;
    private readonly Vector3[] _velocity;
    private readonly bool[] _trigger;
    private readonly bool[] _isBox;
    private readonly float[] _radius;
    private readonly OrientedBox[] _box;
    private readonly Vector3[] _reach;
    private readonly float[] _bound; // the radius of a sphere around the shape
    private readonly Sphere[] _sphere;
    private readonly float _side;
    private readonly int _cells;
    private readonly int[] _cellStart, _cellFill, _items, _cellOf;
    private long[] _pairs = new long[1024], _previous = new long[1024];
    private int _pairCount, _previousCount;
    public long Begins, Ends;

    public GridContactsReference(IReadOnlyList<Volume> volumes, IReadOnlyList<Vector3> velocities, float side)
    {
        int n = volumes.Count;
        _side = side;
        _position = new Vector3[n];
        _velocity = velocities.ToArray();
        _trigger = new bool[n];
        _isBox = new bool[n];
        _radius = new float[n];
        _box = new OrientedBox[n];
        _reach = new Vector3[n];
        _bound = new float[n];
        _sphere = new Sphere[n];
        for (int i = 0; i < n; i++)
        {
            var v = volumes[i];
            _position[i] = v.Node.Position;
            _trigger[i] = v.IsTrigger;
            if (v is BoxVolume b)
            {
                _isBox[i] = true;
                _box[i] = new OrientedBox(_position[i], b.Size * 0.5f, v.Node.Rotation);
                _reach[i] = _box[i].Reach;
                _bound[i] = _box[i].HalfExtents.Length();
            }
            else
            {
                _radius[i] = ((SphereVolume)v).Radius;
                _reach[i] = new Vector3(_radius[i]);
                _bound[i] = _radius[i];
            }
        }
        _cells = (int)MathF.Ceiling(side / CellSize) + 4;
        _cellStart = new int[_cells * _cells + 1];
        _cellFill = new int[_cells * _cells];
        _items = new int[n];
        _cellOf = new int[n];
        TakeShapes();
    }

    public int ContactCount => _pairCount;

    /// <summary>The contacts going on as index pairs (lower index first).</summary>
    public IEnumerable<(int, int)> Pairs => _pairs.Take(_pairCount).Select(k => ((int)(k >> 32), (int)(uint)k));

    public void Step(float dt)
    {
        for (int i = 0; i < _position.Length; i++)
        {
            var p = _position[i] + _velocity[i] * dt;
            if (p.X < 0 || p.X > _side) _velocity[i].X = -_velocity[i].X;
            if (p.Z < 0 || p.Z > _side) _velocity[i].Z = -_velocity[i].Z;
            _position[i] = p;
        }
        TakeShapes();
        FileInCells();
        (_pairs, _previous) = (_previous, _pairs);
        (_pairCount, _previousCount) = (0, _pairCount);
        FindPairs();
        CountEvents();
    }

    private void TakeShapes()
    {
        for (int i = 0; i < _position.Length; i++)
        {
            if (_isBox[i]) _box[i] = _box[i].MovedTo(_position[i]);
            else _sphere[i] = new Sphere(_position[i], _radius[i]);
        }
    }

    // A spare cell on each side beyond the one volumes overshoot the board into: every filled cell has its eight neighbours.
    private int CellOf(float x) => Math.Clamp((int)MathF.Floor(x / CellSize) + 2, 1, _cells - 2);

    private void FileInCells()
    {
        Array.Clear(_cellFill);
        for (int i = 0; i < _position.Length; i++)
        {
            int c = CellOf(_position[i].X) * _cells + CellOf(_position[i].Z);
            _cellOf[i] = c;
            _cellFill[c]++;
        }
        int start = 0;
        for (int c = 0; c < _cellFill.Length; c++) { _cellStart[c] = start; start += _cellFill[c]; _cellFill[c] = 0; }
        _cellStart[^1] = start;
        for (int i = 0; i < _position.Length; i++)
        {
            int c = _cellOf[i];
            _items[_cellStart[c] + _cellFill[c]++] = i;
        }
    }

    private void FindPairs()
    {
        // Filled cells are never on the grid's border (see CellOf), so their neighbours all exist.
        for (int cx = 1; cx < _cells - 1; cx++)
            for (int cz = 1; cz < _cells - 1; cz++)
            {
                int c = cx * _cells + cz;
                for (int k = _cellStart[c]; k < _cellStart[c + 1]; k++)
                {
                    int a = _items[k];
                    // The cell itself (later items only) and the four neighbours after it: each pair of cells once.
                    for (int m = k + 1; m < _cellStart[c + 1]; m++) TestPair(a, _items[m]);
                    TestCell(a, c + 1);
                    int right = c + _cells;
                    TestCell(a, right);
                    TestCell(a, right - 1);
                    TestCell(a, right + 1);
                }
            }
        Array.Sort(_pairs, 0, _pairCount);
    }

    private void TestCell(int a, int cell)
    {
        for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++) TestPair(a, _items[k]);
    }

    private void TestPair(int a, int b)
    {
        if (!_trigger[a] && !_trigger[b]) return;
        if (a > b) (a, b) = (b, a);
        TestOrdered(a, b);
    }

    private void TestOrdered(int a, int b)
    {
        // The same orientation as the engine: the trigger with the lower id is the one that tests.
        var (t, o) = !_trigger[b] || _trigger[a] ? (a, b) : (b, a);
        var d = Vector3.Abs(_position[t] - _position[o]);
        var reach = _reach[t] + _reach[o];
        if (d.X >= reach.X || d.Y >= reach.Y || d.Z >= reach.Z) return;
        float bound = _bound[t] + _bound[o];
        if (d.LengthSquared() > bound * bound || !Overlaps(t, o)) return;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_pairCount++] = ((long)a << 32) | (uint)b;
    }

    /// <summary>Both lists are sorted: one merge finds the pairs only this step has (begins) and only the last had (ends).</summary>
    private void CountEvents()
    {
        int i = 0, j = 0;
        long begins = 0, ends = 0;
        var now = _pairs;
        var before = _previous;
        while (i < _pairCount && j < _previousCount)
        {
            long x = now[i], y = before[j];
            if (x == y) { i++; j++; }
            else if (x < y) { begins++; i++; }
            else { ends++; j++; }
        }
        Begins += begins + (_pairCount - i);
        Ends += ends + (_previousCount - j);
    }

    private bool Overlaps(int t, int o) => (_isBox[t], _isBox[o]) switch
    {
        (true, true) => OverlapTests.BoxBox(_box[t], _box[o]),
        (true, false) => OverlapTests.BoxSphere(_box[t], _sphere[o]),
        (false, true) => OverlapTests.BoxSphere(_box[o], _sphere[t]),
        _ => OverlapTests.SphereSphere(_sphere[t], _sphere[o]),
    };
}
