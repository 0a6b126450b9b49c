using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// Pooled objects by entry name. Each entry makes its start count of inactive instances when the pool
/// wakes; <see cref="Get(string, Vector3)"/> hands out an inactive one, placed and activated, and makes a
/// new one when all are out. An instance that becomes inactive is free again; one that was removed is
/// forgotten. Instances are children of the entry's parent, or of the pool's object.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    private readonly List<PoolEntry> _entries = new();

    /// <summary>Adds an entry (scene data); after the pool has woken its start count is made at once.</summary>
    public PoolEntry AddEntry(string name, Template template, int startCount = 0, SceneObject? parent = null)
    {
        var entry = new PoolEntry(name, template, startCount, parent);
        _entries.Add(entry);
        if (SceneObject is { IsLive: true } && Awoken) Warm(entry);
        return entry;
    }

    protected override void Awake()
    {
        for (int i = 0; i < _entries.Count; i++) Warm(_entries[i]);
    }

    /// <summary>An object of the entry at a world position, active; none if the pool has no such entry.</summary>
    public SceneObject? Get(string name, Vector3 position)
    {
        var obj = Take(name);
        if (obj == null) return null;
        obj.Position = position;
        obj.SetActive(true);
        return obj;
    }

    public SceneObject? Get(string name, Vector3 position, Quaternion rotation)
    {
        var obj = Take(name);
        if (obj == null) return null;
        obj.SetPositionAndRotation(position, rotation);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Gives an instance back: it becomes inactive and free.</summary>
    public static void Release(SceneObject obj) => obj.SetActive(false);

    /// <summary>Instances of the entry that exist, out or free.</summary>
    public int CountOf(string name)
    {
        var e = Find(name);
        if (e == null) return 0;
        Prune(e);
        return e.Instances.Count;
    }

    /// <summary>Instances of the entry that are free now.</summary>
    public int FreeCount(string name)
    {
        var e = Find(name);
        if (e == null) return 0;
        int n = 0;
        for (int i = 0; i < e.Instances.Count; i++)
            if (IsFree(e.Instances[i])) n++;
        return n;
    }

    private SceneObject? Take(string name)
    {
        var entry = Find(name);
        if (entry == null)
        {
            SceneObject?.Engine?.Log.Warn($"The object pool has no entry \"{name}\".");
            return null;
        }
        if (!entry.Warmed) Warm(entry);
        Prune(entry);
        var list = entry.Instances;
        for (int i = 0; i < list.Count; i++)
            if (IsFree(list[i])) return list[i];
        return Make(entry);
    }

    private static bool IsFree(SceneObject o) => !o.ActiveSelf && !o.IsRemovalPending && o.IsAlive;

    private PoolEntry? Find(string name)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (string.Equals(_entries[i].Name, name, StringComparison.Ordinal)) return _entries[i];
        return null;
    }

    private static void Prune(PoolEntry entry)
    {
        var list = entry.Instances;
        for (int i = list.Count - 1; i >= 0; i--)
            if (!list[i].IsAlive || list[i].IsRemovalPending) list.RemoveAt(i);
    }

    private void Warm(PoolEntry entry)
    {
        if (entry.Warmed) return;
        entry.Warmed = true;
        for (int i = entry.Instances.Count; i < entry.StartCount; i++) Make(entry);
    }

    // Built detached and switched off before it joins the scene, so nothing in it wakes until it is handed out.
    private SceneObject Make(PoolEntry entry)
    {
        var obj = entry.Template.Build();
        obj.SetActive(false);
        var parent = entry.Parent is { IsAlive: true } p ? p : SceneObject;
        obj.SetParent(parent, keepWorldPose: false);
        entry.Instances.Add(obj);
        return obj;
    }
}
