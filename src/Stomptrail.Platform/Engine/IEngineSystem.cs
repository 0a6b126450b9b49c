namespace Stomptrail.Platform;

/// <summary>An engine-wide piece that runs at fixed points of the frame.</summary>
public interface IEngineSystem
{
    /// <summary>True for a system that runs its BeforeUpdate and AfterLateUpdate in paused frames too.</summary>
    bool RunsWhilePaused => false;

    /// <summary>Right after the frame's input is sampled, before anything else (a pause starts here).</summary>
    void InputSampled(Engine engine) { }

    void FixedStep(Engine engine, float dt) { }
    void BeforeUpdate(Engine engine) { }
    void AfterLateUpdate(Engine engine, float dt) { }
    void SceneUnloaded(Engine engine) { }
}
