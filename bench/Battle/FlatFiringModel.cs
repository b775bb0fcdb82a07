using System.Numerics;
using System.Runtime.CompilerServices;

namespace Korvo.Bench.Battle;

/// <summary>
/// The reference for <see cref="FiringBattle"/>: the same battle as plain C# on struct arrays, with the frame in the
/// runtime's order. (1) enemies and shots made last frame start; (2) each fixed step the lanes tell their towers whether
/// their range held an enemy (a tower that starts firing shoots at once), the ranges count the enemies in their boxes,
/// and shots are tested against the enemies of the grid cells their reach touches, contacts that began being handled in
/// order (hit, damage, kill, coins); (3) enemies walk and turn their bars, shots fly; (4) shots that hit last frame go,
/// towers whose interval is over shoot, due streams spawn on a random lane from the same seeded sequence, shots whose
/// lifetime is over go; (7) what went is removed. Every number and test is the game's own, in the same float arithmetic.
/// </summary>
internal sealed class FlatFiringModel
{
    private const float CellSize = 2f, GridMinX = -4f, GridMinZ = -8f, GridMaxZ = 56f;
    private const float TouchTolerance = 1e-4f;
    private const int MaxTouches = 8;

    [InlineArray(MaxTouches)]
    private struct TouchList { private int _first; }

    private struct EnemyState
    {
        public Vector3 Position;
        public Quaternion Bar;
        public int Id, HP;
        public bool BarShown, Dead, AtDeathLine;
    }

    private struct ShotState
    {
        public Vector3 Position;
        public double Expiry;
        public long RemovalFrame; // the frame at whose end a shot that hit goes (0: none)
        public bool HasHit, Removed;
        public int TouchCount;
        public TouchList Touching; // ids of the enemies it touched at the last step
    }

    private readonly record struct Begin(int Shot, int Enemy);

    private readonly FiringLoad _load;
    private readonly bool _laneReadsBeforeQuery;
    private readonly Random _random = new(FiringLoad.Seed);
    private EnemyState[] _enemies = new EnemyState[256];
    private ShotState[] _shots = new ShotState[1024];
    private int _enemyCount, _shotCount, _enemiesStarted, _shotsStarted, _nextEnemyId = 1;
    private readonly int[] _towerLane;
    private readonly Vector3[] _towerMuzzle;
    private readonly bool[] _towerFiring, _towerCanFire;
    private readonly double[] _towerWake;
    private readonly double[] _streamWake;
    private readonly long[] _streamOrder;
    private readonly bool[] _streamDone;
    private readonly int[] _laneCount;
    private readonly int _cellsX, _cellsZ;
    // The grid holds only the cells that have enemies this step: a cell is valid while its stamp is the step's.
    private readonly int[] _cellStart, _cellEnd, _cellStamp;
    private int _gridStamp;
    private int[] _cellItems = new int[256], _enemyCell = new int[256], _usedCells = new int[256];
    private Begin[] _begins = new Begin[64];
    private int[] _due = new int[16];
    private readonly Quaternion _barFacing; // the camera never turns: a shown bar always takes the same rotation
    private double _time, _accumulated;
    private long _frame, _order;
    private bool _running = true;
    private int _spawned, _shotsFired, _hits, _kills, _coins;

    /// <summary>Contacts whose outcome hangs on the order in which one step's begun contacts are handled (see the bench).</summary>
    public int OrderDependentContacts { get; private set; }

    /// <summary>Shots that touched more enemies at once than a shot's contact list holds (the comparison would be off).</summary>
    public int TouchOverflows { get; private set; }

    /// <param name="laneReadsBeforeQuery">
    /// Whether a lane tells its towers before its detector queries, so that it reads the previous step's answer (as the rules
    /// allow). In the battle scene the lanes' steps run first; the other order gives different tallies, which the comparison shows.
    /// </param>
    public FlatFiringModel(FiringLoad load, bool laneReadsBeforeQuery)
    {
        _load = load;
        _laneReadsBeforeQuery = laneReadsBeforeQuery;
        int towers = load.Towers;
        _towerLane = new int[towers];
        _towerMuzzle = new Vector3[towers];
        _towerFiring = new bool[towers];
        _towerCanFire = new bool[towers];
        _towerWake = new double[towers];
        _streamWake = new double[load.Streams];
        _streamOrder = new long[load.Streams];
        _streamDone = new bool[load.Streams];
        _laneCount = new int[load.Lanes];
        _cellsX = (int)MathF.Ceiling((FiringLoad.LaneX(load.Lanes - 1) + 8f) / CellSize);
        _cellsZ = (int)MathF.Ceiling((GridMaxZ - GridMinZ) / CellSize);
        _cellStart = new int[_cellsX * _cellsZ];
        _cellEnd = new int[_cellsX * _cellsZ];
        _cellStamp = new int[_cellsX * _cellsZ];
        var camera = new Vector3(load.DeathX, 16f, -10f);
        _barFacing = LookRotation(Vector3.Normalize(new Vector3(load.DeathX, 0f, 8f) - camera));
    }

    public FiringTally Tally()
    {
        return new FiringTally(_frame, _spawned, _shotsFired, _hits, _kills, _coins, _enemyCount, _shotCount, _running);
    }

    public void Frame()
    {
        float dt = MathF.Min(FiringLoad.FrameDelta, 1f / 3f);
        _frame++;
        _time += dt;

        // (1) First frames: the board and the streams on the very first; then whatever was made last frame.
        if (_frame == 1) Start();
        for (int i = _enemiesStarted; i < _enemyCount; i++)
        {
            _enemies[i].HP = FiringLoad.EnemyHP;
            _enemies[i].BarShown = false;
        }
        for (int i = _shotsStarted; i < _shotCount; i++) _shots[i].Expiry = _time + FiringLoad.ShotLifetime;
        _enemiesStarted = _enemyCount;
        _shotsStarted = _shotCount;

        // (2) Fixed steps.
        for (int steps = FixedSteps(dt); steps > 0; steps--) PhysicsStep();

        // (3) Frame steps: walk, bars, flight, sockets.
        var look = _barFacing;
        float enemyStep = dt * FiringLoad.EnemySpeed, shotStep = dt * FiringLoad.ShotSpeed;
        for (int i = 0; i < _enemyCount; i++)
        {
            ref var e = ref _enemies[i];
            if (e.Dead) continue;
            e.Position.Z -= enemyStep;
            if (e.BarShown) e.Bar = look;
        }
        for (int i = 0; i < _shotsStarted; i++) _shots[i].Position.Z += shotStep;
        for (int t = 0; t < _towerCanFire.Length; t++) _towerCanFire[t] = _running;

        // (4) Routines: shots that hit last frame go; then the timed waits that are over.
        for (int i = 0; i < _shotCount; i++)
        {
            ref var s = ref _shots[i];
            if (s.RemovalFrame == _frame) s.Removed = true;
        }
        for (int t = 0; t < _towerWake.Length; t++)
        {
            if (!_towerFiring[t] || _towerWake[t] > _time) continue;
            if (_towerCanFire[t]) Fire(t);
            _towerWake[t] = _time + FiringLoad.FireInterval;
        }
        RunDueStreams();
        for (int i = 0; i < _shotsStarted; i++)
            if (_shots[i].Expiry <= _time) _shots[i].Removed = true;

        // (7) Removal.
        RemoveGone();
    }

    private void Start()
    {
        for (int lane = 0, t = 0; lane < _load.Lanes; lane++)
            for (int socket = 0; socket < FiringLoad.SocketsPerLane; socket++, t++)
            {
                _towerLane[t] = lane;
                _towerMuzzle[t] = new Vector3(FiringLoad.LaneX(lane), FiringLoad.TowerY, FiringLoad.SocketZ(socket));
                _towerCanFire[t] = true;
            }
        for (int s = 0; s < _streamWake.Length; s++)
        {
            _streamWake[s] = _time + DrawDelay();
            _streamOrder[s] = _order++;
        }
    }

    // The runtime's accumulator: whole fixed steps out of the frame time, the remainder carried.
    private int FixedSteps(float dt)
    {
        const double epsilon = 1e-7;
        _accumulated += dt;
        int steps = 0;
        while (_accumulated + epsilon >= FiringLoad.FixedDelta && steps < 8)
        {
            _accumulated -= FiringLoad.FixedDelta;
            steps++;
        }
        if (_accumulated < 0) _accumulated = 0;
        return steps;
    }

    private void PhysicsStep()
    {
        if (_laneReadsBeforeQuery) { TellTowers(); CountInRange(); }
        else { CountInRange(); TellTowers(); }
        Contacts();
    }

    private void TellTowers()
    {
        for (int t = 0; t < _towerLane.Length; t++)
        {
            if (_laneCount[_towerLane[t]] > 0)
            {
                if (_towerFiring[t]) continue;
                _towerFiring[t] = true;
                if (_towerCanFire[t]) Fire(t);
                _towerWake[t] = _time + FiringLoad.FireInterval;
            }
            else _towerFiring[t] = false;
        }
    }

    private void CountInRange()
    {
        Array.Clear(_laneCount);
        const float reachX = FiringLoad.EnemyHalf + FiringLoad.RangeHalfX - TouchTolerance;
        const float reachY = FiringLoad.EnemyHalf + FiringLoad.RangeHalfY - TouchTolerance;
        const float reachZ = FiringLoad.EnemyHalf + FiringLoad.RangeHalfZ - TouchTolerance;
        int lastLane = _laneCount.Length - 1;
        for (int i = 0; i < _enemyCount; i++)
        {
            ref var e = ref _enemies[i];
            if (e.Dead) continue;
            if (MathF.Abs(FiringLoad.RangeCenterZ - e.Position.Z) > reachZ || MathF.Abs(FiringLoad.EnemyY - e.Position.Y) > reachY) continue;
            int first = Math.Max((int)MathF.Floor((e.Position.X - reachX) / FiringLoad.LaneSpacing), 0);
            int last = Math.Min((int)MathF.Ceiling((e.Position.X + reachX) / FiringLoad.LaneSpacing), lastLane);
            for (int lane = first; lane <= last; lane++)
                if (!(MathF.Abs(FiringLoad.LaneX(lane) - e.Position.X) > reachX)) _laneCount[lane]++;
        }
    }

    private void Contacts()
    {
        // Enemies into the grid by the cell of their centre, in enemy order within a cell; only occupied cells are touched.
        int stamp = ++_gridStamp, used = 0;
        if (_cellItems.Length < _enemyCount)
        {
            _cellItems = new int[_enemyCount * 2];
            _enemyCell = new int[_enemyCount * 2];
            _usedCells = new int[_enemyCount * 2];
        }
        for (int i = 0; i < _enemyCount; i++)
        {
            if (_enemies[i].Dead) continue;
            int c = CellX(_enemies[i].Position.X) * _cellsZ + CellZ(_enemies[i].Position.Z);
            _enemyCell[i] = c;
            if (_cellStamp[c] != stamp) { _cellStamp[c] = stamp; _cellEnd[c] = 0; _usedCells[used++] = c; }
            _cellEnd[c]++;
        }
        for (int u = 0, at = 0; u < used; u++)
        {
            int c = _usedCells[u], n = _cellEnd[c];
            _cellStart[c] = _cellEnd[c] = at;
            at += n;
        }
        for (int i = 0; i < _enemyCount; i++)
            if (!_enemies[i].Dead) _cellItems[_cellEnd[_enemyCell[i]]++] = i;

        // Each shot against the enemies of the cells its reach touches; a pair that touches now and did not before begins.
        const float reach = FiringLoad.EnemyHalf + FiringLoad.ShotRadius;
        const float sphereReach = FiringLoad.ShotRadius - TouchTolerance;
        var half = new Vector3(FiringLoad.EnemyHalf);
        int begins = 0;
        for (int s = 0; s < _shotCount; s++)
        {
            ref var shot = ref _shots[s];
            if (shot.Removed) continue;
            var p = shot.Position;
            int x0 = CellX(p.X - reach), x1 = CellX(p.X + reach), z0 = CellZ(p.Z - reach), z1 = CellZ(p.Z + reach);
            var before = shot.Touching;
            int beforeCount = shot.TouchCount, count = 0;
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    int c = x * _cellsZ + z;
                    if (_cellStamp[c] != stamp) continue;
                    for (int k = _cellStart[c]; k < _cellEnd[c]; k++)
                    {
                        int e = _cellItems[k];
                        var local = p - _enemies[e].Position;
                        var closest = Vector3.Clamp(local, -half, half);
                        if (!(Vector3.DistanceSquared(local, closest) < sphereReach * sphereReach)) continue;
                        int id = _enemies[e].Id;
                        if (count < MaxTouches) shot.Touching[count++] = id;
                        else TouchOverflows++;
                        bool was = false;
                        for (int b = 0; b < beforeCount; b++) if (before[b] == id) { was = true; break; }
                        if (was) continue;
                        if (begins == _begins.Length) Array.Resize(ref _begins, begins * 2);
                        _begins[begins++] = new Begin(s, e);
                    }
                }
            shot.TouchCount = count;
        }

        // The death line, then every begun contact in turn.
        float deathX = _load.DeathX, deathReachX = FiringLoad.EnemyHalf + _load.DeathHalfX - TouchTolerance;
        const float deathReachY = FiringLoad.EnemyHalf + FiringLoad.DeathHalfY - TouchTolerance;
        const float deathReachZ = FiringLoad.EnemyHalf + FiringLoad.DeathHalfZ - TouchTolerance;
        for (int i = 0; i < _enemyCount; i++)
        {
            ref var e = ref _enemies[i];
            if (e.Dead) continue;
            var d = e.Position;
            bool touching = !(MathF.Abs(deathX - d.X) > deathReachX) && !(MathF.Abs(FiringLoad.EnemyY - d.Y) > deathReachY) && !(MathF.Abs(FiringLoad.DeathZ - d.Z) > deathReachZ);
            if (touching && !e.AtDeathLine) _running = false; // the battle is lost
            e.AtDeathLine = touching;
        }
        for (int b = 0; b < begins; b++)
        {
            var (s, e) = _begins[b];
            ref var enemy = ref _enemies[e];
            if (enemy.Dead)
            {
                // Killed by a contact handled before this one: this one never began, and which shot was spent depends on order.
                OrderDependentContacts++;
                continue;
            }
            ref var shot = ref _shots[s];
            if (!shot.HasHit)
            {
                shot.HasHit = true;
                shot.RemovalFrame = _frame + 1;
            }
            _hits++;
            enemy.HP -= FiringLoad.ShotDamage;
            enemy.BarShown = enemy.HP < FiringLoad.EnemyHP;
            if (enemy.HP > 0) continue;
            enemy.Dead = true;
            if (!_running) continue;
            _kills++;
            _coins += FiringLoad.EnemyCoin;
        }
    }

    private int CellX(float x) => Math.Clamp((int)((x - GridMinX) / CellSize), 0, _cellsX - 1);
    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - GridMinZ) / CellSize), 0, _cellsZ - 1);

    private void Fire(int tower)
    {
        if (_shotCount == _shots.Length) Array.Resize(ref _shots, _shots.Length * 2);
        _shots[_shotCount++] = new ShotState { Position = _towerMuzzle[tower] };
        _shotsFired++;
    }

    private void RunDueStreams()
    {
        int due = 0;
        for (int s = 0; s < _streamWake.Length; s++)
        {
            if (_streamDone[s] || _streamWake[s] > _time) continue;
            if (due == _due.Length) Array.Resize(ref _due, due * 2);
            _due[due++] = s;
        }
        // In wake order, as the routines' queue resumes them (each draws from the one random sequence).
        for (int i = 1; i < due; i++)
            for (int j = i; j > 0 && Earlier(_due[j], _due[j - 1]); j--) (_due[j], _due[j - 1]) = (_due[j - 1], _due[j]);
        for (int i = 0; i < due; i++)
        {
            int s = _due[i];
            Spawn(_load.Lanes > 1 ? _random.Next(0, _load.Lanes) : 0);
            if (!_running) { _streamDone[s] = true; continue; }
            _streamWake[s] = _time + DrawDelay();
            _streamOrder[s] = _order++;
        }
    }

    private bool Earlier(int a, int b) => _streamWake[a] < _streamWake[b] || (_streamWake[a] == _streamWake[b] && _streamOrder[a] < _streamOrder[b]);

    private void Spawn(int lane)
    {
        if (_enemyCount == _enemies.Length) Array.Resize(ref _enemies, _enemies.Length * 2);
        _enemies[_enemyCount++] = new EnemyState { Id = _nextEnemyId++, Position = new Vector3(FiringLoad.LaneX(lane), FiringLoad.EnemyY, FiringLoad.SpawnZ), Bar = Quaternion.Identity };
        _spawned++;
    }

    private float DrawDelay()
    {
        const int steps = 1 << 24;
        double t = _random.Next(steps + 1) / (double)steps;
        return (float)(FiringLoad.MinDelay + (FiringLoad.MaxDelay - FiringLoad.MinDelay) * t);
    }

    private void RemoveGone()
    {
        int kept = 0;
        for (int i = 0; i < _enemyCount; i++)
            if (!_enemies[i].Dead) _enemies[kept++] = _enemies[i];
        _enemiesStarted -= _enemyCount - kept; // (only started enemies can die)
        _enemyCount = kept;
        kept = 0;
        int startedKept = 0;
        for (int i = 0; i < _shotCount; i++)
        {
            if (_shots[i].Removed) continue;
            if (i < _shotsStarted) startedKept++;
            _shots[kept++] = _shots[i];
        }
        _shotsStarted = startedKept;
        _shotCount = kept;
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        var m = Matrix4x4.CreateLookAt(Vector3.Zero, forward, Vector3.UnitY);
        Matrix4x4.Invert(m, out var inv);
        return Quaternion.CreateFromRotationMatrix(inv);
    }
}
