using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Economy;

public class ScaleLoopTests
{
    [Fact]
    public void ThePulseGoesOutAndOnThenBackTheSameWayForever()
    {
        var engine = new Engine { RethrowExceptions = true };
        var obj = new SceneObject("Shop");
        obj.Add(new ScaleLoop { targetScale = 1.3f, baseScale = 0.9f, dur = 0.2f });
        engine.AddRoot(obj);
        engine.Frame(0.05f); // starts, and plays its first 0.05 s in the same frame

        float At(float seconds)
        {
            engine.Frame(seconds);
            return obj.LocalScale.X;
        }

        Assert.Equal(1.3f, At(0.15f), 4);  // out to the target
        Assert.Equal(0.9f, At(0.2f), 4);   // on to the base
        // Halfway back through the second step (out-quad eased): the yoyo retraces it, not a restart.
        Assert.Equal(1.3f + (0.9f - 1.3f) * 0.75f, At(0.1f), 3);
        Assert.Equal(1.3f, At(0.1f), 4);
        Assert.Equal(1f, At(0.2f), 4);     // back at the scale it began with
        for (int i = 0; i < 50; i++) engine.Frame(0.2f);
        Assert.True(engine.Tweens.IsTweening(obj));
        Assert.Equal(new Vector3(obj.LocalScale.X), obj.LocalScale);
    }
}
