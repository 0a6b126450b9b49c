namespace Stomptrail.Platform;

/// <summary>
/// The icons the game draws for its sprites (species icons, coins, power-ups), by id. Icons are art,
/// the same for every engine of the process, so the table is process-wide.
/// </summary>
public static class Icons
{
    private static readonly Dictionary<string, IconDrawing> Table = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces an icon.</summary>
    public static IconDrawing Register(IconDrawing icon)
    {
        lock (Table) Table[icon.Id] = icon;
        return icon;
    }

    public static bool TryGet(string? id, out IconDrawing icon)
    {
        icon = null!;
        if (id == null) return false;
        lock (Table) return Table.TryGetValue(id, out icon!);
    }

    public static bool Contains(string id)
    {
        lock (Table) return Table.ContainsKey(id);
    }
}
