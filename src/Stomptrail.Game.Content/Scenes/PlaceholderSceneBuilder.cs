using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>A scene that only shows its name, for a screen whose own scene is not built yet.</summary>
public static class PlaceholderSceneBuilder
{
    public static SceneBuilder For(string name) => scene =>
    {
        var cam = scene.Add(new SceneObject("Main Camera") { Tag = Camera.MainCameraTag });
        cam.Add(new Camera());
        var canvas = scene.Add(Ui.Canvas("Canvas"));
        Ui.Label(canvas, "Title", name, Ui.Centre, Vector2.Zero, new Vector2(900, 200), 96f);
    };
}
