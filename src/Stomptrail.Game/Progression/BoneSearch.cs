using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Name searches over a model's active parts, depth first in child order, the object itself first.</summary>
public static class BoneSearch
{
    // The bones the rules look up by name on models without a humanoid rig.
    public const string Pelvis = "pelvis";
    public const string Root = "root";
    public const string Head = "head";

    public static SceneObject? FindActiveByName(SceneObject start, string name, string? orName = null)
    {
        if (!start.ActiveInHierarchy) return null;
        if (start.Name == name || (orName != null && start.Name == orName)) return start;
        for (int i = 0; i < start.ChildCount; i++)
        {
            var hit = FindActiveByName(start.GetChild(i), name, orName);
            if (hit != null) return hit;
        }
        return null;
    }
}
