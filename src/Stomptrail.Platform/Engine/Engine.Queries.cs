namespace Stomptrail.Platform;

/// <summary>
/// Queries over the loaded scenes (the current one, then the trees that survive loads), in scene
/// order, and the main camera.
/// </summary>
public sealed partial class Engine
{
    private Camera? _mainCamera;
    private readonly List<Camera> _cameraScratch = new();

    /// <summary>The first active camera tagged "MainCamera", else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera is { IsAlive: true } c && c.IsActiveAndEnabled && c.SceneObject.CompareTag(Camera.MainCameraTag))
                return c;
            _mainCamera = null;
            var all = _cameraScratch;
            all.Clear();
            FindAll(all);
            Camera? first = null;
            for (int i = 0; i < all.Count; i++)
            {
                var cam = all[i];
                if (!cam.IsActiveAndEnabled) continue;
                if (cam.SceneObject.CompareTag(Camera.MainCameraTag))
                {
                    first = _mainCamera = cam;
                    break;
                }
                first ??= cam;
            }
            all.Clear();
            return first;
        }
    }

    /// <summary>The first behaviour of class T on an active object of the loaded scenes, in scene order.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < Scene.Roots.Count; i++)
        {
            var hit = Scene.Roots[i].GetComponentInChildren<T>();
            if (hit != null) return hit;
        }
        for (int i = 0; i < _persistentRoots.Count; i++)
        {
            var hit = _persistentRoots[i].GetComponentInChildren<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Adds every behaviour of class T of the loaded scenes to the list, in scene order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < Scene.Roots.Count; i++) Scene.Roots[i].GetComponentsInChildren(results, includeInactive);
        for (int i = 0; i < _persistentRoots.Count; i++) _persistentRoots[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Visits every live object of the loaded scenes, depth first.</summary>
    public void ForEachObject(Action<SceneObject> visit)
    {
        for (int i = 0; i < Scene.Roots.Count; i++) Visit(Scene.Roots[i], visit);
        for (int i = 0; i < _persistentRoots.Count; i++) Visit(_persistentRoots[i], visit);
    }

    private static void Visit(SceneObject o, Action<SceneObject> visit)
    {
        visit(o);
        var c = o.Children;
        for (int i = 0; i < c.Count; i++) Visit(c[i], visit);
    }
}
