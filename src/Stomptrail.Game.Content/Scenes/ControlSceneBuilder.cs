using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The router scene: <see cref="SceneControl"/> alone (and a camera, so a window shows the sky for its frame).</summary>
public static class ControlSceneBuilder
{
    public static void Build(Scene scene)
    {
        scene.Add(new SceneObject("SceneControl")).Add(new SceneControl());
        var cam = scene.Add(new SceneObject("Main Camera") { Tag = Camera.MainCameraTag });
        cam.Add(new Camera());
    }
}
