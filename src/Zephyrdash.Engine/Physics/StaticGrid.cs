using Jitter2.LinearMath;

namespace Zephyrdash.Engine;

/// <summary>
/// The broad phase of the static world: colliders without a rigid body, bucketed by the columns of a grid over
/// x and z that their padded box covers.
/// </summary>
/// <remarks>
/// The track slides hundreds of such colliders every step. In a bounding-volume tree each move is a re-insert
/// plus an overlap scan against every neighbour, so the cost per move grows with how crowded the world is; in
/// the grid a move that stays inside its columns costs nothing, and one that crosses a column edge touches
/// only the few columns involved. Colliders that would span many columns (ground strips, backdrops) sit in a
/// short list every query looks at. Cells are kept once made, so a world that moves within its bounds stops
/// allocating after its first pass.
/// </remarks>
internal sealed class StaticGrid
{
    // Cells are longer along the track than across it: everything on it slides along z, and a collider changes
    // cells each time one of its ends crosses a cell's edge.
    public const float CellSizeX = 4f, CellSizeZ = 8f;
    private const float InvCellX = 1f / CellSizeX, InvCellZ = 1f / CellSizeZ;
    private const int MaxCells = 32;
    // Room for a crowded column (stacked trains, a bonus road's tiles, an arc of air coins over a lane of coins):
    // a cell that outgrew its list did so in the middle of a run, when that crowd first passed, and 16 was
    // outgrown a few times an hour. A cell's entry is 16 bytes.
    private const int CellCapacity = 64;

    // The cells in a dense block over the columns in use (a track is a few columns wide and a few hundred metres
    // long), so finding one is an index, not a hash look-up; cells a growth would make the block too big for
    // live in a dictionary beside it.
    private GridCell?[] _block = Array.Empty<GridCell?>();
    private int _bx0, _bz0, _bw, _bh;
    private readonly Dictionary<long, GridCell> _far = new();
    private const int MaxBlockCells = 1 << 18;
    // room added around a cell the block grows to take in: columns are narrow, the track is long
    private const int GrowX = 2, GrowZ = 16;
    private readonly List<Collider> _large = new(32);
    private int _stamp;
    // the extent of every column ever used, so an unbounded ray knows where the world ends
    private int _minX = int.MaxValue, _maxX = int.MinValue, _minZ = int.MaxValue, _maxZ = int.MinValue;

    public int Count { get; private set; }

    private static int CellX(float v) => (int)MathF.Floor(v * InvCellX);
    private static int CellZ(float v) => (int)MathF.Floor(v * InvCellZ);
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>A fresh mark for de-duplicating colliders met in several cells during one query.</summary>
    public int NextStamp() => ++_stamp;

    public void Insert(Collider c, in JBoundingBox box)
    {
        int x0 = CellX(box.Min.X), x1 = CellX(box.Max.X), z0 = CellZ(box.Min.Z), z1 = CellZ(box.Max.Z);
        c.gridBox = box;
        c.inGrid = true;
        Count++;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells)
        {
            c.gridLarge = true;
            _large.Add(c);
            return;
        }
        c.gridLarge = false;
        c.gridX0 = x0; c.gridX1 = x1; c.gridZ0 = z0; c.gridZ1 = z1;
        AddToCells(c, x0, x1, z0, z1);
    }

    /// <summary>Takes the collider's new padded box; cells change only where its column range does.</summary>
    public void Move(Collider c, in JBoundingBox box)
    {
        if (!c.inGrid) { Insert(c, box); return; }
        int x0 = CellX(box.Min.X), x1 = CellX(box.Max.X), z0 = CellZ(box.Min.Z), z1 = CellZ(box.Max.Z);
        bool large = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells;
        c.gridBox = box;
        if (large && c.gridLarge) return;
        if (!large && !c.gridLarge)
        {
            if (x0 == c.gridX0 && x1 == c.gridX1 && z0 == c.gridZ0 && z1 == c.gridZ1) return;
            // The track slides a collider one row of cells at a time: only the cells it leaves and the ones
            // it enters change, not the ones it still covers.
            int ox0 = c.gridX0, ox1 = c.gridX1, oz0 = c.gridZ0, oz1 = c.gridZ1;
            RemoveFromCells(c, ox0, ox1, oz0, oz1, x0, x1, z0, z1);
            c.gridX0 = x0; c.gridX1 = x1; c.gridZ0 = z0; c.gridZ1 = z1;
            AddToCells(c, x0, x1, z0, z1, ox0, ox1, oz0, oz1);
            return;
        }
        Remove(c);
        Insert(c, box);
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        Count--;
        if (c.gridLarge)
        {
            SwapRemove(_large, c);
            c.gridLarge = false;
            return;
        }
        RemoveFromCells(c, c.gridX0, c.gridX1, c.gridZ0, c.gridZ1, 0, -1, 0, -1);
    }

    public void Clear()
    {
        foreach (var list in _block) list?.ReleaseAll();
        foreach (var list in _far.Values) list.ReleaseAll();
        foreach (var c in _large) c.inGrid = false;
        _large.Clear();
        Count = 0;
    }

    /// <summary>Adds every collider whose padded box meets <paramref name="box"/> to <paramref name="results"/>, each once.</summary>
    public void Query(in JBoundingBox box, List<Collider> results)
    {
        int stamp = NextStamp();
        for (int i = 0; i < _large.Count; i++)
        {
            var c = _large[i];
            if (JBoundingBox.Disjoint(c.gridBox, box)) continue;
            c.queryStamp = stamp;
            results.Add(c);
        }
        if (Count == _large.Count) return;
        int x0 = Math.Max(CellX(box.Min.X), _minX), x1 = Math.Min(CellX(box.Max.X), _maxX);
        int z0 = Math.Max(CellZ(box.Min.Z), _minZ), z1 = Math.Min(CellZ(box.Max.Z), _maxZ);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var list = Find(x, z);
                if (list == null) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.queryStamp == stamp || JBoundingBox.Disjoint(c.gridBox, box)) continue;
                    c.queryStamp = stamp;
                    results.Add(c);
                }
            }
    }

    /// <summary>The large colliders, which a ray must always consider.</summary>
    public List<Collider> Large => _large;

    /// <summary>
    /// Walks the columns a ray crosses in order, from <paramref name="origin"/> up to <paramref name="maxDistance"/>
    /// along the unit <paramref name="dir"/>. <paramref name="visit"/> sees each cell's colliders and returns the
    /// nearest hit distance found so far; the walk stops once the next column starts beyond it.
    /// </summary>
    public void WalkRay<TVisitor>(JVector origin, JVector dir, float maxDistance, int layerMask, ref TVisitor visit) where TVisitor : struct, IRayCellVisitor
    {
        if (Count == _large.Count || _minX > _maxX) return;
        // Clip the ray to the columns in use: outside them there is nothing to hit.
        float tEnter = 0f, tExit = maxDistance;
        if (!Clip(origin.X, dir.X, _minX * CellSizeX, (_maxX + 1) * CellSizeX, ref tEnter, ref tExit)) return;
        if (!Clip(origin.Z, dir.Z, _minZ * CellSizeZ, (_maxZ + 1) * CellSizeZ, ref tEnter, ref tExit)) return;
        float sx = origin.X + dir.X * tEnter, sz = origin.Z + dir.Z * tEnter;
        int cx = Math.Clamp(CellX(sx), _minX, _maxX), cz = Math.Clamp(CellZ(sz), _minZ, _maxZ);
        int stepX = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        int stepZ = dir.Z > 0 ? 1 : dir.Z < 0 ? -1 : 0;
        float nextX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * CellSizeX - origin.X) / dir.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * CellSizeZ - origin.Z) / dir.Z;
        float dx = stepX == 0 ? float.PositiveInfinity : CellSizeX / MathF.Abs(dir.X);
        float dz = stepZ == 0 ? float.PositiveInfinity : CellSizeZ / MathF.Abs(dir.Z);
        int stamp = NextStamp();
        float best = visit.Best;
        float cellStart = tEnter;
        while (true)
        {
            if (cellStart > best || cellStart > tExit) return;
            var list = Find(cx, cz);
            // A cell with nothing on the ray's layers is stepped over without looking at what it holds.
            if (list != null && (list.layers & layerMask) != 0) best = visit.Visit(list, stamp);
            if (nextX < nextZ) { cellStart = nextX; cx += stepX; nextX += dx; }
            else { cellStart = nextZ; cz += stepZ; nextZ += dz; }
            if (float.IsPositiveInfinity(cellStart)) return;   // a vertical ray: its one column is done
            if (cx < _minX || cx > _maxX || cz < _minZ || cz > _maxZ) return;
        }
    }

    private static bool Clip(float o, float d, float lo, float hi, ref float tEnter, ref float tExit)
    {
        if (d == 0f) return o >= lo && o <= hi;
        float t0 = (lo - o) / d, t1 = (hi - o) / d;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > tEnter) tEnter = t0;
        if (t1 < tExit) tExit = t1;
        return tEnter <= tExit;
    }

    /// <summary>Makes the cells under <paramref name="box"/> ahead of time, so a collider first shown there allocates nothing.</summary>
    public void Reserve(in JBoundingBox box)
    {
        int x0 = CellX(box.Min.X), x1 = CellX(box.Max.X), z0 = CellZ(box.Min.Z), z1 = CellZ(box.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells) return;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                Make(x, z);
    }

    private void AddToCells(Collider c, int x0, int x1, int z0, int z1)
        => AddToCells(c, x0, x1, z0, z1, 0, -1, 0, -1);

    /// <summary>Takes the collider out of the cells of its range that lie outside the range <c>h</c> it keeps.</summary>
    private void RemoveFromCells(Collider c, int x0, int x1, int z0, int z1, int hx0, int hx1, int hz0, int hz1)
    {
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (!Inside(x, z, hx0, hx1, hz0, hz1) && Find(x, z) is { } cell) cell.Remove(c);
    }

    private static bool Inside(int x, int z, int x0, int x1, int z0, int z1) => x >= x0 && x <= x1 && z >= z0 && z <= z1;

    /// <summary>Adds the collider to the cells of its range that lie outside the range <c>h</c> it already covers.</summary>
    private void AddToCells(Collider c, int x0, int x1, int z0, int z1, int hx0, int hx1, int hz0, int hz1)
    {
        if (x0 < _minX) _minX = x0;
        if (x1 > _maxX) _maxX = x1;
        if (z0 < _minZ) _minZ = z0;
        if (z1 > _maxZ) _maxZ = z1;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (Inside(x, z, hx0, hx1, hz0, hz1)) continue;
                Make(x, z).Add(c);
            }
    }

    private GridCell? Find(int x, int z)
    {
        if (InBlock(x, z)) return _block[(z - _bz0) * _bw + (x - _bx0)];
        return _far.Count > 0 && _far.TryGetValue(Key(x, z), out var far) ? far : null;
    }

    private GridCell Make(int x, int z)
    {
        var list = Find(x, z);
        if (list != null) return list;
        list = new GridCell(CellCapacity);
        if (!InBlock(x, z)) Grow(x, z);
        if (InBlock(x, z)) _block[(z - _bz0) * _bw + (x - _bx0)] = list;
        else _far[Key(x, z)] = list;
        return list;
    }

    private bool InBlock(int x, int z) => (uint)(x - _bx0) < (uint)_bw && (uint)(z - _bz0) < (uint)_bh;

    /// <summary>Widens the block to take in the cell (x, z) with room around it, unless that would make it too big.</summary>
    private void Grow(int x, int z)
    {
        int x0 = x - GrowX, x1 = x + GrowX, z0 = z - GrowZ, z1 = z + GrowZ;
        if (_bw > 0)
        {
            x0 = Math.Min(x0, _bx0); x1 = Math.Max(x1, _bx0 + _bw - 1);
            z0 = Math.Min(z0, _bz0); z1 = Math.Max(z1, _bz0 + _bh - 1);
        }
        long w = (long)x1 - x0 + 1, h = (long)z1 - z0 + 1;
        if (w * h > MaxBlockCells) return;
        var block = new GridCell?[w * h];
        for (int j = 0; j < _bh; j++)
            for (int i = 0; i < _bw; i++)
                block[(j + _bz0 - z0) * w + (i + _bx0 - x0)] = _block[j * _bw + i];
        _block = block;
        _bx0 = x0; _bz0 = z0; _bw = (int)w; _bh = (int)h;
        if (_far.Count == 0) return;
        // Cells kept beside the block that it now covers move into it.
        _moved.Clear();
        foreach (var (key, list) in _far)
        {
            int fx = (int)(key >> 32), fz = (int)(uint)key;
            if (!InBlock(fx, fz)) continue;
            _block[(fz - _bz0) * _bw + (fx - _bx0)] = list;
            _moved.Add(key);
        }
        foreach (var key in _moved) _far.Remove(key);
    }

    private readonly List<long> _moved = new();

    private static void SwapRemove(List<Collider> list, Collider c)
    {
        // By reference: IndexOf would call the objects' overridden Equals for every entry.
        int i = list.Count - 1;
        while (i >= 0 && !ReferenceEquals(list[i], c)) i--;
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }
}

/// <summary>What a ray walk does with the colliders of one cell; returns the nearest hit distance so far.</summary>
internal interface IRayCellVisitor
{
    float Best { get; }
    float Visit(GridCell cell, int stamp);
}
