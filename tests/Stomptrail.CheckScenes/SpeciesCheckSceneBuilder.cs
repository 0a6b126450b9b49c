using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.CheckScenes;

/// <summary>
/// Every species from behind and above, as the running camera sees the player: the runner's seven in
/// two rows, the grid's two giants at the back, each standing on sand at its own size, so that their
/// silhouettes and their growth from one to the next can be judged in one picture.
/// </summary>
internal static class SpeciesCheckSceneBuilder
{
    public static void Build(Scene scene)
    {
        MainSceneBuilder.SetLook(scene);
        scene.Fog.Enabled = false;
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, LocalPosition = new Vector3(0f, 7f, -8.5f) };
        cam.LocalRotation = MathEx.LookRotation(new Vector3(0f, 1.5f, 5f) - cam.LocalPosition, MathEx.Up);
        cam.Add(new Camera { FieldOfView = 60f });
        scene.Add(cam);

        var ground = new SceneObject("Sand") { LocalPosition = new Vector3(0f, -0.1f, 10f), LocalScale = new Vector3(60f, 0.2f, 60f) };
        ground.Add(new MeshRenderer(PrimitiveShape.Box, Palette.Sand));
        scene.Add(ground);

        for (int i = 0; i < DinoModels.SpeciesCount; i++)
        {
            int row = i < 4 ? 0 : i < 7 ? 1 : 2;
            int inRow = i < 4 ? i : i < 7 ? i - 4 : i - 7;
            int count = row == 0 ? 4 : row == 1 ? 3 : 2;
            float x = (inRow - (count - 1) * 0.5f) * (row == 0 ? 4.2f : 6f);
            var model = DinoModels.Build(i);
            model.LocalPosition = new Vector3(x, 0f, row * 7f);
            scene.Add(model);
        }
    }
}
