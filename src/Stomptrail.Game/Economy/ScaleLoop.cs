using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A pulse that draws the eye: out to one scale, on to another, and back the same way, forever.</summary>
public sealed class ScaleLoop : Behaviour
{
    public float targetScale;
    public float baseScale;
    public float dur;

    protected override void Start()
    {
        var tweens = Engine.Tweens;
        tweens.Sequence()
            .Append(tweens.UniformScale(SceneObject, targetScale, dur))
            .Append(tweens.UniformScale(SceneObject, baseScale, dur))
            .SetLoops(-1, LoopKind.Yoyo);
    }
}
