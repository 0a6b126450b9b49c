using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Queries and removals of behaviours over a behaviour's hierarchy.</summary>
public static class ComponentExtensions
{
    /// <summary>Behaviours of class T on the object's descendants (not the object itself), depth first; lazy.</summary>
    public static IEnumerable<T> GetComponentsOnlyInChildren<T>(this Behaviour c, bool includeInactive) where T : class
    {
        var own = c.SceneObject;
        foreach (var t in own.GetComponentsInChildren<T>(includeInactive))
            if (!ReferenceEquals(((Behaviour)(object)t).SceneObject, own)) yield return t;
    }

    /// <summary>Behaviours of class T on the object's ancestors (not the object itself); lazy.</summary>
    public static IEnumerable<T> GetComponentsOnlyInParents<T>(this Behaviour c, bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (var o = c.SceneObject.Parent; o != null; o = o.Parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            list.Clear();
            o.GetComponents(list);
            foreach (var t in list) yield return t;
        }
    }

    /// <summary>Removes every behaviour of class T in the hierarchy, the object's own first; at once or at the end of the frame.</summary>
    public static int RemoveComponentsInChildren<T>(this Behaviour c, bool isUsedInEditor) where T : class =>
        c.SceneObject.RemoveComponentsInChildren<T>(isUsedInEditor);
}
