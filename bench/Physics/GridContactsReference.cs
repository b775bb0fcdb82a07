using System.Numerics;
using Engine;

namespace Korvo.Bench.Physics;

/// <summary>
/// The reference for a physics step of the moving board: the same motion and the same exact shape tests on flat arrays,
/// with a uniform grid in x and z (each volume filed by its centre, cells wider than any two reaches) rebuilt each step
/// by a counting sort, and the contact pairs diffed against the previous step's. No components, nodes or tree.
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
    private readonly Sphere[] _sphere;
    private readonly float _side;
    private readonly int _cells;
    private readonly int[] _cellStart, _cellFill, _items;
    private HashSet<long> _pairs = new(), _previous = new();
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
            }
            else _radius[i] = ((SphereVolume)v).Radius;
        }
        _cells = (int)MathF.Ceiling(side / CellSize) + 3;
        _cellStart = new int[_cells * _cells + 1];
        _cellFill = new int[_cells * _cells];
        _items = new int[n];
        TakeShapes();
    }

    public int ContactCount => _pairs.Count;

    /// <summary>The contacts going on as index pairs (lower index first).</summary>
    public IEnumerable<(int, int)> Pairs => _pairs.Select(k => ((int)(k >> 32), (int)(uint)k));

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
        _pairs.Clear();
        FindPairs();
        foreach (var key in _pairs) if (!_previous.Contains(key)) Begins++;
        foreach (var key in _previous) if (!_pairs.Contains(key)) Ends++;
    }

    private void TakeShapes()
    {
        for (int i = 0; i < _position.Length; i++)
        {
            if (_isBox[i]) _box[i] = _box[i].MovedTo(_position[i]);
            else _sphere[i] = new Sphere(_position[i], _radius[i]);
        }
    }

    private int CellOf(float x) => Math.Clamp((int)MathF.Floor(x / CellSize) + 1, 0, _cells - 1);

    private void FileInCells()
    {
        Array.Clear(_cellFill);
        for (int i = 0; i < _position.Length; i++) _cellFill[CellOf(_position[i].X) * _cells + CellOf(_position[i].Z)]++;
        int start = 0;
        for (int c = 0; c < _cellFill.Length; c++) { _cellStart[c] = start; start += _cellFill[c]; _cellFill[c] = 0; }
        _cellStart[^1] = start;
        for (int i = 0; i < _position.Length; i++)
        {
            int c = CellOf(_position[i].X) * _cells + CellOf(_position[i].Z);
            _items[_cellStart[c] + _cellFill[c]++] = i;
        }
    }

    private void FindPairs()
    {
        for (int cx = 0; cx < _cells; cx++)
            for (int cz = 0; cz < _cells; cz++)
            {
                int c = cx * _cells + cz;
                for (int k = _cellStart[c]; k < _cellStart[c + 1]; k++)
                {
                    int a = _items[k];
                    // The cell itself (later items only) and the four neighbours after it: each pair of cells once.
                    for (int m = k + 1; m < _cellStart[c + 1]; m++) Test(a, _items[m]);
                    if (cz + 1 < _cells) TestCell(a, c + 1);
                    if (cx + 1 < _cells)
                    {
                        int right = c + _cells;
                        TestCell(a, right);
                        if (cz > 0) TestCell(a, right - 1);
                        if (cz + 1 < _cells) TestCell(a, right + 1);
                    }
                }
            }
    }

    private void TestCell(int a, int cell)
    {
        for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++) Test(a, _items[k]);
    }

    private void Test(int a, int b)
    {
        if (!_trigger[a] && !_trigger[b]) return;
        if (a > b) (a, b) = (b, a);
        // The same orientation as the engine: the trigger with the lower id is the one that tests.
        var (t, o) = !_trigger[b] || _trigger[a] ? (a, b) : (b, a);
        if (!BoundsOverlap(t, o) || !Overlaps(t, o)) return;
        _pairs.Add(((long)a << 32) | (uint)b);
    }

    private bool BoundsOverlap(int a, int b)
    {
        var d = Vector3.Abs(_position[a] - _position[b]);
        var reach = Reach(a) + Reach(b);
        return d.X < reach.X && d.Y < reach.Y && d.Z < reach.Z;
    }

    private Vector3 Reach(int i) => _isBox[i] ? _reach[i] : new Vector3(_radius[i]);

    private bool Overlaps(int t, int o) => (_isBox[t], _isBox[o]) switch
    {
        (true, true) => OverlapTests.BoxBox(_box[t], _box[o]),
        (true, false) => OverlapTests.BoxSphere(_box[t], _sphere[o]),
        (false, true) => OverlapTests.BoxSphere(_box[o], _sphere[t]),
        _ => OverlapTests.SphereSphere(_sphere[t], _sphere[o]),
    };
}
