using System.Numerics;

namespace Korvo.Bench.Battle;

/// <summary>
/// The reference: the stress battle's motion and contact work on flat arrays, without components. Each frame the enemies walk
/// and turn their bars to the camera, the shots fly, both wrap; each fixed step the lanes count the enemies in their range
/// boxes, tell their towers, and shots are tested against the enemies of the uniform grid cells their reach touches, with
/// the contact pairs diffed against the previous step.
/// </summary>
internal sealed class FlatBattleModel
{
    private const float CellSize = 2f;
    private readonly Vector3[] _enemy = new Vector3[StressLayout.Enemies];
    private readonly Quaternion[] _bar = new Quaternion[StressLayout.Enemies];
    private readonly bool[] _barShown = new bool[StressLayout.Enemies]; // bars show only below full health, as in the game
    private readonly Vector3[] _shot = new Vector3[StressLayout.Projectiles];
    private readonly bool[] _towerFiring = new bool[StressLayout.Lanes * StressLayout.SocketsPerLane];
    private readonly int[] _inRange = new int[StressLayout.Lanes];
    /// <summary>
    /// Cell c owns _cellCount[c] entries of _cellItems, starting at _cellStart[c]; each entry is an
    /// index into _enemy.
    /// </summary>
    private readonly int[] _cellStart;
    private readonly int[] _cellCount;
    private readonly int[] _cellItems = new int[StressLayout.Enemies];
    private readonly int _cellsX, _cellsZ;
    private HashSet<long> _pairs = new(), _previousPairs = new();
    private readonly Vector3 _cameraForward = Vector3.Normalize(new Vector3(0f, -0.8f, 0.6f));
    private float _accumulator;
    public int ContactsBegun;

    public FlatBattleModel()
    {
        for (int i = 0; i < _enemy.Length; i++)
            _enemy[i] = new Vector3(StressLayout.LaneX(i % StressLayout.Lanes) + StressLayout.EnemyOffsetX, StressLayout.Y, StressLayout.StartZ(i, _enemy.Length));
        for (int i = 0; i < _shot.Length; i++)
            _shot[i] = new Vector3(StressLayout.LaneX(i % StressLayout.Lanes) + StressLayout.ProjectileOffsetX, StressLayout.Y, StressLayout.StartZ(i, _shot.Length));
        // Six lanes give ceil(19 / 2) + 1 = 11 cells in X, and the span gives ceil(30 / 2) + 1 =
        // 16 in Z.
        _cellsX = (int)MathF.Ceiling((StressLayout.LaneX(StressLayout.Lanes - 1) + 4f) / CellSize) + 1;
        _cellsZ = (int)MathF.Ceiling((StressLayout.WrapHighZ + 4f) / CellSize) + 1;
        _cellStart = new int[_cellsX * _cellsZ];
        _cellCount = new int[_cellsX * _cellsZ];
    }

    public void Frame(float dt)
    {
        _accumulator += dt;
        // At 1/60 s a frame, the first call runs no step and the second runs one, keeping about
        // 0.0133 s; on average five steps fall in six frames.
        while (_accumulator >= 0.02f)
        {
            _accumulator -= 0.02f;
            PhysicsStep();
        }
        var look = LookRotation(_cameraForward);
        for (int i = 0; i < _enemy.Length; i++)
        {
            ref var p = ref _enemy[i];
            p.Z -= dt * StressLayout.EnemySpeed;
            if (_barShown[i]) _bar[i] = look;
        }
        for (int i = 0; i < _shot.Length; i++) _shot[i].Z += dt * StressLayout.ProjectileSpeed;
        Wrap();
    }

    private void Wrap()
    {
        // Shifting by the whole span keeps the spacing: an enemy at 5.95 reappears at 25.95. One
        // shift is enough while a body moves less than 20 units a frame.
        float span = StressLayout.WrapHighZ - StressLayout.WrapLowZ;
        for (int i = 0; i < _enemy.Length; i++) if (_enemy[i].Z < StressLayout.WrapLowZ) _enemy[i].Z += span;
        for (int i = 0; i < _shot.Length; i++) if (_shot[i].Z > StressLayout.WrapHighZ) _shot[i].Z -= span;
    }

    private void PhysicsStep()
    {
        // Range boxes.
        Array.Clear(_inRange);
        for (int i = 0; i < _enemy.Length; i++)
            for (int lane = 0; lane < StressLayout.Lanes; lane++)
                if (BoxesOverlap(_enemy[i], StressLayout.EnemyHalf, new Vector3(StressLayout.LaneX(lane), StressLayout.Y, (StressLayout.RangeStartZ + StressLayout.RangeEndZ) / 2f),
                        new Vector3(StressLayout.RangeHalfWidth, StressLayout.RangeHalfHeight, (StressLayout.RangeEndZ - StressLayout.RangeStartZ) / 2f)))
                    _inRange[lane]++;
        for (int t = 0; t < _towerFiring.Length; t++) _towerFiring[t] = _inRange[t / StressLayout.SocketsPerLane] > 0;

        // Grid of enemies.
        Array.Clear(_cellCount);
        for (int i = 0; i < _enemy.Length; i++) _cellCount[CellOf(_enemy[i])]++;
        int start = 0;
        for (int c = 0; c < _cellCount.Length; c++) { _cellStart[c] = start; start += _cellCount[c]; _cellCount[c] = 0; }
        for (int i = 0; i < _enemy.Length; i++)
        {
            int c = CellOf(_enemy[i]);
            _cellItems[_cellStart[c] + _cellCount[c]++] = i;
        }

        // Shots against the enemies of the cells their reach touches (an enemy's centre lies within the shot's radius plus
        // the enemy's half size of the shot); contact pairs diffed with the previous step.
        (_pairs, _previousPairs) = (_previousPairs, _pairs);
        _pairs.Clear();
        const float reach = StressLayout.ProjectileRadius + StressLayout.EnemyHalf;
        for (int s = 0; s < _shot.Length; s++)
        {
            var p = _shot[s];
            int x0 = CellX(p.X - reach), x1 = CellX(p.X + reach), z0 = CellZ(p.Z - reach), z1 = CellZ(p.Z + reach);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    int c = x * _cellsZ + z;
                    for (int k = 0; k < _cellCount[c]; k++)
                    {
                        int e = _cellItems[_cellStart[c] + k];
                        if (!SphereBox(p, StressLayout.ProjectileRadius, _enemy[e], StressLayout.EnemyHalf)) continue;
                        long key = ((long)s << 32) | (uint)e;
                        if (_pairs.Add(key) && !_previousPairs.Contains(key)) ContactsBegun++;
                    }
                }
        }
    }

    /// <summary>Contact pairs going on as of the last step.</summary>
    public int Contacts => _pairs.Count;

    private int CellOf(Vector3 p) => CellX(p.X) * _cellsZ + CellZ(p.Z);
    private int CellX(float x) => Math.Clamp((int)(x / CellSize) + 1, 0, _cellsX - 1);
    private int CellZ(float z) => Math.Clamp((int)(z / CellSize) + 1, 0, _cellsZ - 1);

    private static bool BoxesOverlap(Vector3 a, float half, Vector3 center, Vector3 extents) =>
        MathF.Abs(a.X - center.X) < half + extents.X && MathF.Abs(a.Y - center.Y) < half + extents.Y && MathF.Abs(a.Z - center.Z) < half + extents.Z;

    private static bool SphereBox(Vector3 s, float r, Vector3 box, float half)
    {
        // Vector from the sphere's centre to the nearest point of the box, zero when the centre is
        // inside. Bare touching is not contact, as the comparison is strict.
        var d = Vector3.Clamp(s, box - new Vector3(half), box + new Vector3(half)) - s;
        return d.LengthSquared() < r * r;
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        // A view matrix turns world into camera space, so its inverse holds the camera's own
        // rotation. The direction must not be parallel to the Y axis.
        var m = Matrix4x4.CreateLookAt(Vector3.Zero, forward, Vector3.UnitY);
        Matrix4x4.Invert(m, out var inv);
        return Quaternion.CreateFromRotationMatrix(inv);
    }
}
