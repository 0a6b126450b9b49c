namespace Stomptrail.Platform;

/// <summary>
/// The debug options panel's registry: the containers registered for testers, shown by the window
/// as an overlay (F1). Process-wide, like the options themselves, which outlive scene loads.
/// </summary>
public static class DebugOptionsPanel
{
    private static readonly List<DebugOptionsContainer> Registered = new();

    /// <summary>Bumped on every change of the list, so a view knows when to rebuild.</summary>
    public static int Version { get; private set; }

    public static void Register(DebugOptionsContainer container)
    {
        lock (Registered)
        {
            if (Registered.Contains(container)) return;
            Registered.Add(container);
            Version++;
        }
    }

    public static void Unregister(DebugOptionsContainer container)
    {
        lock (Registered)
        {
            if (Registered.Remove(container)) Version++;
        }
    }

    /// <summary>A copy of the registered containers, in order of registration.</summary>
    public static List<DebugOptionsContainer> Containers()
    {
        lock (Registered) return new List<DebugOptionsContainer>(Registered);
    }

    /// <summary>Every option with its container, sorted by category then registration order.</summary>
    public static List<(DebugOptionsContainer Container, DebugOption Option)> OptionsByCategory()
    {
        var list = new List<(DebugOptionsContainer, DebugOption)>();
        lock (Registered)
        {
            foreach (var c in Registered)
                foreach (var o in c.Options) list.Add((c, o));
        }
        var indexed = list.Select((x, i) => (x, i)).OrderBy(t => t.x.Item2.Category, StringComparer.Ordinal).ThenBy(t => t.i);
        return indexed.Select(t => t.x).ToList();
    }
}
