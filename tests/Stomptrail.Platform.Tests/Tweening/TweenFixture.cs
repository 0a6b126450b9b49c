using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Tweening;

/// <summary>A headless engine with one live object, driven frame by frame with exact binary frame times.</summary>
internal sealed class TweenFixture
{
    public const float Dt = 0.125f;

    public TweenFixture()
    {
        Engine = new Engine { RethrowExceptions = true };
        Obj = Engine.CreateObject("thing");
    }

    public Engine Engine { get; }
    public SceneObject Obj { get; }
    public TweenRunner Tweens => Engine.Tweens;

    /// <summary>A plain value the float tweens drive.</summary>
    public float Value;

    public Tween FloatTo(float end, float duration) => Tweens.Float(() => Value, v => Value = v, end, duration);

    public void Frames(int count, float dt = Dt)
    {
        for (int i = 0; i < count; i++) Engine.Frame(dt);
    }

    /// <summary>Runs frames and records the value after each.</summary>
    public T[] Trace<T>(int count, Func<T> read, float dt = Dt)
    {
        var values = new T[count];
        for (int i = 0; i < count; i++)
        {
            Engine.Frame(dt);
            values[i] = read();
        }
        return values;
    }
}
