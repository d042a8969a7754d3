// FloorPlan: a map's layout as a text grid, one character a cell. The first line is the north edge (largest z),
// columns run east (x). The grid is centred on the world origin; every cell is `cell` metres square.
namespace Wavebreaker.Content.Maps;

public sealed class FloorPlan
{
    public readonly int width, depth;
    public readonly float cell;
    readonly char[] cells;

    FloorPlan(int width, int depth, float cell, char[] cells)
    {
        this.width = width;
        this.depth = depth;
        this.cell = cell;
        this.cells = cells;
    }

    /// <summary>Reads a grid; blank lines are skipped and short lines are padded with empty floor.</summary>
    public static FloorPlan Parse(string text, float cell = 1f) => Parse(text, cell, FloorPlanLegend.Floor);

    /// <summary>Reads a grid, padding short lines with <paramref name="pad"/>.</summary>
    public static FloorPlan Parse(string text, float cell, char pad)
    {
        var lines = text.Replace("\r", "").Split('\n')
            .Select(l => l.TrimEnd()).Where(l => l.Length > 0).ToArray();
        int w = lines.Length == 0 ? 0 : lines.Max(l => l.Length);
        int d = lines.Length;
        var cells = new char[w * d];
        for (int row = 0; row < d; row++)
        {
            int z = d - 1 - row;
            for (int x = 0; x < w; x++) cells[z * w + x] = x < lines[row].Length ? lines[row][x] : pad;
        }
        return new FloorPlan(w, d, cell, cells);
    }

    /// <summary>The character at a cell; outside the grid counts as solid outer wall.</summary>
    public char this[int x, int z] => x < 0 || z < 0 || x >= width || z >= depth ? FloorPlanLegend.OuterWall : cells[z * width + x];

    public float sizeX => width * cell;
    public float sizeZ => depth * cell;

    /// <summary>World position of a cell's centre on the ground.</summary>
    public Vector3 CellCentre(int x, int z) => new((x + 0.5f) * cell - sizeX * 0.5f, 0f, (z + 0.5f) * cell - sizeZ * 0.5f);

    /// <summary>Every cell holding <paramref name="c"/>, in reading order (north row first, west to east).</summary>
    public List<(int x, int z)> Find(char c)
    {
        var found = new List<(int, int)>();
        for (int z = depth - 1; z >= 0; z--)
            for (int x = 0; x < width; x++)
                if (this[x, z] == c) found.Add((x, z));
        return found;
    }

    /// <summary>Covers every cell that matches with as few axis-aligned rectangles as a greedy sweep finds:
    /// rows are merged first, then equal runs of neighbouring rows. Rectangles are inclusive cell ranges.</summary>
    public List<CellRect> Rectangles(Func<char, bool> match) => Rectangles(match, false);

    /// <summary>As above; with <paramref name="anyKind"/> every matching cell merges with every other, whatever its
    /// character (the rectangle then carries the character of its first cell).</summary>
    public List<CellRect> Rectangles(Func<char, bool> match, bool anyKind)
    {
        var taken = new bool[cells.Length];
        var rects = new List<CellRect>();
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                if (taken[z * width + x] || !match(this[x, z])) continue;
                char kind = this[x, z];
                int x1 = x;
                bool Same(int cx, int cz) => anyKind ? match(this[cx, cz]) : this[cx, cz] == kind;
                while (x1 + 1 < width && !taken[z * width + x1 + 1] && Same(x1 + 1, z)) x1++;
                int z1 = z;
                while (z1 + 1 < depth && RowMatches(z1 + 1, x, x1, Same, taken)) z1++;
                for (int zz = z; zz <= z1; zz++)
                    for (int xx = x; xx <= x1; xx++) taken[zz * width + xx] = true;
                rects.Add(new CellRect(x, z, x1, z1, kind));
            }
        return rects;
    }

    /// <summary>Covers every cell for which <paramref name="covered"/> holds, whatever its character.</summary>
    public List<CellRect> RectanglesWhere(Func<int, int, bool> covered)
    {
        var taken = new bool[cells.Length];
        var rects = new List<CellRect>();
        bool Free(int x, int z) => !taken[z * width + x] && covered(x, z);
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                if (!Free(x, z)) continue;
                int x1 = x;
                while (x1 + 1 < width && Free(x1 + 1, z)) x1++;
                int z1 = z;
                while (z1 + 1 < depth && RowFree(z1 + 1, x, x1, Free)) z1++;
                for (int zz = z; zz <= z1; zz++)
                    for (int xx = x; xx <= x1; xx++) taken[zz * width + xx] = true;
                rects.Add(new CellRect(x, z, x1, z1, this[x, z]));
            }
        return rects;
    }

    static bool RowFree(int z, int x0, int x1, Func<int, int, bool> free)
    {
        for (int x = x0; x <= x1; x++)
            if (!free(x, z)) return false;
        return true;
    }

    bool RowMatches(int z, int x0, int x1, Func<int, int, bool> same, bool[] taken)
    {
        for (int x = x0; x <= x1; x++)
            if (taken[z * width + x] || !same(x, z)) return false;
        return true;
    }

    /// <summary>World centre (on the ground) and horizontal size of a rectangle of cells.</summary>
    public (Vector3 centre, Vector2 size) Footprint(CellRect r)
    {
        var a = CellCentre(r.x0, r.z0);
        var b = CellCentre(r.x1, r.z1);
        return ((a + b) * 0.5f, new Vector2((r.x1 - r.x0 + 1) * cell, (r.z1 - r.z0 + 1) * cell));
    }
}

/// <summary>An inclusive rectangle of cells of one kind.</summary>
public readonly record struct CellRect(int x0, int z0, int x1, int z1, char kind)
{
    public int cellCount => (x1 - x0 + 1) * (z1 - z0 + 1);
}
