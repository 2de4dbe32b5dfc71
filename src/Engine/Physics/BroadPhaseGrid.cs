namespace Stylewalk.Engine.Physics;

/// <summary>
/// A hashed uniform grid of world cells. A collider sits in every cell its box touches and moves only when that set
/// of cells changes, so a road of static volumes is inserted once. Colliders spanning very many cells (a ground
/// plane, a fall volume under the whole level) are kept on a short list that every query visits instead.
/// Emptied cell lists are pooled, so steady motion allocates nothing.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int CoordLimit = (1 << 20) - 1;
    private const long MaxCellsPerCollider = 512;
    private const long MaxCellsPerQuery = 4096;
    // Pooled lists go to any cell: each is made big enough for a busy one (a row of hearts, a fork's volumes), or
    // it would grow again, in a frame of play, whenever it landed in a busier cell than before.
    private const int CellRoom = 32;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly Stack<List<Collider>> _pool = new();
    private readonly List<Collider> _oversized = new();
    private float _inverseCell;

    public BroadPhaseGrid(float cellSize) => CellSize = cellSize;

    public float CellSize
    {
        get => 1f / _inverseCell;
        private set => _inverseCell = 1f / value;
    }

    public int CellCount => _cells.Count;
    public int OversizedCount => _oversized.Count;

    internal struct Placement
    {
        public byte State; // 0 nowhere, 1 in cells, 2 oversized
        public CellRange Range;
        public int OversizedIndex;
    }

    internal readonly struct CellRange : IEquatable<CellRange>
    {
        public readonly int X0, Y0, Z0, X1, Y1, Z1;

        public CellRange(int x0, int y0, int z0, int x1, int y1, int z1)
        {
            X0 = x0; Y0 = y0; Z0 = z0; X1 = x1; Y1 = y1; Z1 = z1;
        }

        public long Count => (long)(X1 - X0 + 1) * (Y1 - Y0 + 1) * (Z1 - Z0 + 1);

        public bool Equals(CellRange o) => X0 == o.X0 && Y0 == o.Y0 && Z0 == o.Z0 && X1 == o.X1 && Y1 == o.Y1 && Z1 == o.Z1;
        public override bool Equals(object? obj) => obj is CellRange o && Equals(o);
        public override int GetHashCode() => HashCode.Combine(X0, Y0, Z0, X1, Y1, Z1);
    }

    private int Cell(float v)
    {
        var c = MathF.Floor(v * _inverseCell);
        // Far-away objects share the edge cells: still correct, only less selective.
        if (!(c > -CoordLimit)) return -CoordLimit;
        if (!(c < CoordLimit)) return CoordLimit;
        return (int)c;
    }

    public CellRange RangeOf(in Aabb b) =>
        new(Cell(b.Min.X), Cell(b.Min.Y), Cell(b.Min.Z), Cell(b.Max.X), Cell(b.Max.Y), Cell(b.Max.Z));

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    /// <summary>Puts the collider where its current world box says, moving it only if its cells changed.</summary>
    public void Place(Collider c)
    {
        ref var p = ref c.GridPlacement;
        if (!c.WorldValid)
        {
            Remove(c);
            return;
        }
        var range = RangeOf(c.WorldBounds);
        var oversized = range.Count > MaxCellsPerCollider;
        if (p.State == 2 && oversized) return;
        if (p.State == 1 && !oversized && range.Equals(p.Range)) return;
        Remove(c);
        if (oversized)
        {
            p.State = 2;
            p.OversizedIndex = _oversized.Count;
            _oversized.Add(c);
            return;
        }
        p.State = 1;
        p.Range = range;
        for (var x = range.X0; x <= range.X1; x++)
            for (var y = range.Y0; y <= range.Y1; y++)
                for (var z = range.Z0; z <= range.Z1; z++)
                {
                    var key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = _pool.Count > 0 ? _pool.Pop() : new List<Collider>(CellRoom);
                        _cells.Add(key, list);
                    }
                    list.Add(c);
                }
    }

    public void Remove(Collider c)
    {
        ref var p = ref c.GridPlacement;
        if (p.State == 2)
        {
            var last = _oversized.Count - 1;
            var moved = _oversized[last];
            _oversized[p.OversizedIndex] = moved;
            moved.GridPlacement.OversizedIndex = p.OversizedIndex;
            _oversized.RemoveAt(last);
        }
        else if (p.State == 1)
        {
            var r = p.Range;
            for (var x = r.X0; x <= r.X1; x++)
                for (var y = r.Y0; y <= r.Y1; y++)
                    for (var z = r.Z0; z <= r.Z1; z++)
                    {
                        var key = Key(x, y, z);
                        if (!_cells.TryGetValue(key, out var list)) continue;
                        var i = list.IndexOf(c);
                        if (i < 0) continue;
                        var last = list.Count - 1;
                        list[i] = list[last];
                        list.RemoveAt(last);
                        if (list.Count == 0)
                        {
                            _cells.Remove(key);
                            _pool.Push(list);
                        }
                    }
        }
        p.State = 0;
    }

    /// <summary>
    /// Appends every collider whose world box meets <paramref name="box"/>, each once (marked with <paramref name="stamp"/>).
    /// </summary>
    public void Gather(in Aabb box, List<Collider> into, int stamp, List<Collider> everyone)
    {
        var range = RangeOf(box);
        // A cell lookup costs about five box tests: walk the list instead when that is cheaper.
        if (range.Count > MaxCellsPerQuery || range.Count * 5 > everyone.Count)
        {
            for (var i = 0; i < everyone.Count; i++) Consider(everyone[i], box, into, stamp);
            return;
        }
        for (var x = range.X0; x <= range.X1; x++)
            for (var y = range.Y0; y <= range.Y1; y++)
                for (var z = range.Z0; z <= range.Z1; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    for (var i = 0; i < list.Count; i++) Consider(list[i], box, into, stamp);
                }
        for (var i = 0; i < _oversized.Count; i++) Consider(_oversized[i], box, into, stamp);
    }

    private static void Consider(Collider c, in Aabb box, List<Collider> into, int stamp)
    {
        if (c.QueryStamp == stamp || !c.WorldValid) return;
        c.QueryStamp = stamp;
        if (c.WorldBounds.Intersects(box)) into.Add(c);
    }

    public void Clear()
    {
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _pool.Push(list);
        }
        _cells.Clear();
        _oversized.Clear();
    }
}
