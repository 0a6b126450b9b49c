using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>A gentle, endless scale pulse that draws the eye to a call such as "tap to start".</summary>
public sealed class Pulse : Behaviour
{
    public float scale = 1.1f;
    public float seconds = 0.6f;

    protected override void Start() =>
        Engine.Tweens.UniformScale(SceneObject, scale, seconds).SetEase(EaseKind.InOutSine).SetLoops(-1, LoopKind.Yoyo);
}
