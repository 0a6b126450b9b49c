using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Ray queries from a camera through the pointer's current screen position. The camera is the
/// one given or the scene's main camera; the mask is the one given or every layer; the ray is
/// at most rayLength long. Every query answers none when nothing is hit (or there is no camera).
/// </summary>
public static class RaycastUtilities
{
    [ThreadStatic] private static List<RaycastHit>? _hits;

    /// <summary>The nearest hit. checkOverUI has no effect: the pointer is never tested against the interface here.</summary>
    public static RaycastHit? RayHitFromCam(float rayLength, bool checkOverUI = false, LayerMask? layerMask = null, Camera? cam = null)
    {
        _ = checkOverUI;
        if (!TryRay(cam, out var engine, out var ray)) return null;
        return engine.Physics.Raycast(ray, rayLength, layerMask ?? LayerMask.All, out var hit) ? hit : null;
    }

    /// <summary>The behaviour of class T on the object of the nearest hit, or none.</summary>
    public static T? RayHitFromCam<T>(float rayLength, LayerMask? layerMask = null, Camera? cam = null) where T : class
    {
        var hit = RayHitFromCam(rayLength, false, layerMask, cam);
        return hit is { } h ? h.SceneObject.GetComponent<T>() : null;
    }

    /// <summary>The first of all the hits along the ray, in the order the physics query lists them (not by distance).</summary>
    public static RaycastHit? RayAllHitFromCam(float rayLength, LayerMask? layerMask = null, Camera? cam = null)
    {
        if (!TryRay(cam, out var engine, out var ray)) return null;
        var hits = _hits ??= new List<RaycastHit>();
        int n = engine.Physics.RaycastAll(ray, rayLength, layerMask ?? LayerMask.All, hits);
        var first = n > 0 ? hits[0] : (RaycastHit?)null;
        hits.Clear();
        return first;
    }

    /// <summary>Same as <see cref="RayHitFromCam{T}"/> (one ray, nearest hit), and also stores the answer in component.</summary>
    public static T? RayAllHitFromCam<T>(ref T? component, float rayLength, LayerMask? layerMask = null, Camera? cam = null)
        where T : class
    {
        component = RayHitFromCam<T>(rayLength, layerMask, cam);
        return component;
    }

    private static bool TryRay(Camera? cam, out Engine engine, out Ray ray)
    {
        cam ??= Camera.Main;
        if (cam == null || !cam.IsAlive)
        {
            engine = null!;
            ray = default;
            return false;
        }
        engine = cam.Engine;
        ray = cam.ScreenPointToRay(engine.Input.PointerPosition);
        return true;
    }
}
