using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>A calm screen that says why a scene cannot be played, instead of a crash or a broken level.</summary>
public static class ErrorSceneBuilder
{
    public static void Build(Scene scene, string title, string detail)
    {
        var cam = scene.Add(new SceneObject("Main Camera") { Tag = Camera.MainCameraTag });
        cam.Add(new Camera());
        var canvas = scene.Add(Ui.Canvas("Canvas"));
        Ui.Image(canvas, "Back", Ui.Centre, Vector2.Zero, new Vector2(960, 720), Palette.PanelBack, Sprite.Rounded(48), shadow: true);
        Ui.Label(canvas, "Title", title, Ui.Centre, new Vector2(0, 200), new Vector2(880, 140), 72f);
        Ui.Label(canvas, "Detail", detail, Ui.Centre, new Vector2(0, -60), new Vector2(860, 360), 40f);
    }
}
