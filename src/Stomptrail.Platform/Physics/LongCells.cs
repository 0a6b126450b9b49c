namespace Stomptrail.Platform;

/// <summary>
/// The long proxies (floors, walls, ramps) filed by stretches of z, so a search looks only at those
/// that reach its stretch instead of every long proxy of the level. A proxy spans a run of cells;
/// one that would span too many (an endless floor) is looked at by every search.
/// </summary>
internal sealed class LongCells
{
    public const float CellLength = 64f;
    private const int MaxSpan = 512;

    private readonly Dictionary<int, List<int>> _cells = new();
    private readonly List<int> _everywhere = new();

    public List<int> Everywhere => _everywhere;

    public static void Span(float minZ, float maxZ, out int lo, out int hi)
    {
        lo = Cell(minZ);
        hi = Cell(maxZ);
        if ((long)hi - lo + 1 > MaxSpan)
        {
            lo = int.MinValue;
            hi = int.MinValue;
        }
    }

    public static int Cell(float z)
    {
        float c = MathF.Floor(z / CellLength);
        if (c < int.MinValue / 2) return int.MinValue / 2;
        if (c > int.MaxValue / 2) return int.MaxValue / 2;
        return (int)c;
    }

    public void Add(int id, int lo, int hi)
    {
        if (lo == int.MinValue)
        {
            _everywhere.Add(id);
            return;
        }
        for (int c = lo; c <= hi; c++)
        {
            if (!_cells.TryGetValue(c, out var list)) _cells[c] = list = new List<int>(4);
            list.Add(id);
        }
    }

    public void Remove(int id, int lo, int hi)
    {
        if (lo == int.MinValue)
        {
            _everywhere.Remove(id);
            return;
        }
        for (int c = lo; c <= hi; c++)
            if (_cells.TryGetValue(c, out var list)) list.Remove(id);
    }

    public bool TryGetCell(int cell, out List<int> ids) => _cells.TryGetValue(cell, out ids!);
}
