using Stomptrail.Platform;

namespace Stomptrail.Desktop;

/// <summary>Hands every live particle of the scene's effects to the particle batch.</summary>
internal static class ParticleFeed
{
    internal static void Feed(Engine engine, ParticleBatch batch)
    {
        var effects = RenderRegistry.Of(engine).Particles;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!e.IsRunning || !e.SceneObject.ActiveInHierarchy) continue;
            var live = e.LiveParticles;
            for (int k = 0; k < live.Length; k++) batch.Add(live[k].Position, live[k].Size, live[k].Color);
        }
    }
}
