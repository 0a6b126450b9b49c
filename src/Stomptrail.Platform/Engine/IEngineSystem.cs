namespace Stomptrail.Platform;

/// <summary>An engine-wide piece that runs at fixed points of the frame.</summary>
public interface IEngineSystem
{
    void FixedStep(Engine engine, float dt) { }
    void BeforeUpdate(Engine engine) { }
    void AfterLateUpdate(Engine engine, float dt) { }
    void SceneUnloaded(Engine engine) { }
}
