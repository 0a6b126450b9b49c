using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.UI;

/// <summary>An engine with a screen of a given size and a screen canvas at its root.</summary>
internal sealed class UiFixture
{
    public readonly Engine Engine;
    public readonly Finger Finger;
    public Canvas Canvas = null!;

    public UiFixture(int width = 540, int height = 960, Action<SceneObject>? build = null)
    {
        var registry = new SceneRegistry();
        registry.Register("UI", scene =>
        {
            var root = new SceneObject("Canvas");
            Canvas = root.Add(new Canvas());
            build?.Invoke(root);
            scene.Add(root);
        });
        Engine = new Engine(registry) { RethrowExceptions = true };
        Engine.Input.ScreenWidth = width;
        Engine.Input.ScreenHeight = height;
        Finger = new Finger(Engine.Input);
        Engine.Input.Source = Finger;
        Engine.LoadSceneNow("UI");
        Engine.Frame(Time.FixedStep);
    }

    public static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorldPose: false);
        o.Add(new UiRect()).Place(anchor, pos, size);
        return o;
    }

    /// <summary>Runs frames with the pointer at a canvas point (converted to pixels) held or not.</summary>
    public void Step(bool held, Vector2 canvasPoint, int frames = 1)
    {
        var at = Canvas.CanvasToScreen(canvasPoint);
        if (held)
        {
            Finger.Down(at);
        }
        else
        {
            Finger.MoveTo(at);
            Finger.Up();
        }
        for (int i = 0; i < frames; i++) Engine.Frame(Time.FixedStep);
    }

    /// <summary>A whole tap: press at one point, release at another.</summary>
    public void Tap(Vector2 down, Vector2 up)
    {
        Step(true, down);
        Step(true, up);
        Step(false, up);
    }

    public UiDrawList Draw()
    {
        var list = new UiDrawList();
        list.Build(Engine);
        return list;
    }
}
