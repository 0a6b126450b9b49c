using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>A screen layout that depends on where the camera shows the world this frame.</summary>
public interface IPlacedAfterCameras
{
    void PlaceAfterCameras();
}

/// <summary>
/// Runs screen layouts after the cameras have moved for the frame, so that what keeps clear of a badge
/// keeps clear of where it is drawn now, not where it was a frame ago (the cameras move after every
/// behaviour's late update). Paused frames too: a pause must not leave a layout a frame behind.
/// </summary>
public sealed class AfterCameras : IEngineSystem
{
    private readonly List<Behaviour> _placed = new();

    public bool RunsWhilePaused => true;

    /// <summary>Places the behaviour after the cameras from now on; the engine's camera system is made first, so that it runs before.</summary>
    public static void Add<T>(Engine engine, T behaviour) where T : Behaviour, IPlacedAfterCameras
    {
        var system = engine.GetSystem<AfterCameras>();
        if (system == null)
        {
            CameraBrain.Of(engine);
            system = new AfterCameras();
            engine.AddSystem(system);
        }
        if (!system._placed.Contains(behaviour)) system._placed.Add(behaviour);
    }

    public void AfterLateUpdate(Engine engine, float dt)
    {
        for (int i = _placed.Count - 1; i >= 0; i--)
        {
            var b = _placed[i];
            if (!b.IsAlive) _placed.RemoveAt(i);
            else if (b.IsActiveAndEnabled) ((IPlacedAfterCameras)b).PlaceAfterCameras();
        }
    }

    public void SceneUnloaded(Engine engine) => _placed.RemoveAll(b => !b.IsAlive);
}
