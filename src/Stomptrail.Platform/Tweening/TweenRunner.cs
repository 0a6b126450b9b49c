namespace Stomptrail.Platform;

/// <summary>The one tween runner of the game; tweens outlive scene loads.</summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;

    internal TweenRunner(Engine engine) => _engine = engine;

    public Engine Engine => _engine;

    internal void Update(float dt)
    {
    }
}
