/*
 * Finds, adds or removes behaviours by type, counting inactive objects in its hierarchy searches.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Queries and removals of behaviours over an object's hierarchy.</summary>
public static class SceneObjectExtensions
{
    public static T GetOrAddComponent<T>(this SceneObject go, bool seekChildren) where T : Behaviour, new()
    {
        var found = seekChildren ? go.GetComponentInChildren<T>(includeInactive: true) : go.GetComponent<T>();
        // A match on a descendant is enough when seekChildren is set, but a new behaviour goes on
        // the object itself.
        return found ?? go.AddComponent<T>();
    }

    public static int RemoveComponentsInChildren<T>(this SceneObject go, bool isUsedInEditor) where T : class
    {
        var found = go.GetComponentsInChildren<T>(includeInactive: true);
        foreach (var t in found)
        {
            var b = (Behaviour)(object)t;
            if (isUsedInEditor) Behaviour.DestroyImmediate(b);
            else Behaviour.Destroy(b);
        }
        // Counts what was found, even if removal waits for the frame's end.
        return found.Count;
    }
}
