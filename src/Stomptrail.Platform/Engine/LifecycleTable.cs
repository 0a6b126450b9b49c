using System.Reflection;

namespace Stomptrail.Platform;

/// <summary>
/// Which lifecycle calls a behaviour class overrides, worked out once per class, so that the frame
/// only calls the behaviours that have something to do.
/// </summary>
internal static class LifecycleTable
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<Type, LifecycleFlags> Cache = new();

    public static LifecycleFlags For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var f)) return f;
            f = LifecycleFlags.None;
            if (Overrides(type, "Update")) f |= LifecycleFlags.Update;
            if (Overrides(type, "LateUpdate")) f |= LifecycleFlags.LateUpdate;
            if (Overrides(type, "FixedUpdate")) f |= LifecycleFlags.FixedUpdate;
            if (Overrides(type, "OnTriggerEnter", typeof(Collider))) f |= LifecycleFlags.Trigger;
            if (Attribute.IsDefined(type, typeof(RestsOutOfSightAttribute), inherit: true)) f |= LifecycleFlags.RestsOutOfSight;
            Cache[type] = f;
            return f;
        }
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var m = type.GetMethod(method, Members, parameters);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
