using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.CheckScenes;

/// <summary>
/// The runner's nine species side by side on the road, at the sizes the runner gives them, seen from
/// behind and above as the running camera sees the player, each turned a little so its shape shows: their
/// silhouettes and their growth from one to the next can be judged in one picture (a wide window suits it).
/// </summary>
internal static class SpeciesCheckSceneBuilder
{
    public static void Build(Scene scene)
    {
        MainSceneBuilder.SetLook(scene);
        scene.Fog.Enabled = false;

        var ground = new SceneObject("Grass") { LocalPosition = new Vector3(0f, -0.1f, 10f), LocalScale = new Vector3(120f, 0.2f, 80f) };
        ground.Add(new MeshRenderer(PrimitiveShape.Box, Palette.Grass));
        scene.Add(ground);
        var road = new SceneObject("Road") { LocalPosition = new Vector3(0f, -0.05f, 3f), LocalScale = new Vector3(64f, 0.2f, 10f) };
        road.Add(new MeshRenderer(PrimitiveShape.Box, Palette.Sand));
        scene.Add(road);

        // Each stands as wide as it shows turned, with a gap, so the row reads left to right from the hatchling up.
        const float turn = 35f, gap = 0.5f;
        var models = new SceneObject[DinoModels.SpeciesCount];
        var widths = new float[models.Length];
        float total = 0f;
        for (int i = 0; i < models.Length; i++)
        {
            models[i] = DinoModels.Build(i);
            ModelBounds.Of(models[i], out var min, out var max);
            float a = turn * MathEx.Deg2Rad;
            widths[i] = (max.Z - min.Z) * MathF.Sin(a) + (max.X - min.X) * MathF.Cos(a);
            total += widths[i] + (i > 0 ? gap : 0f);
        }
        float x = -total * 0.5f;
        for (int i = 0; i < models.Length; i++)
        {
            models[i].LocalPosition = new Vector3(x + widths[i] * 0.5f, 0f, 3f);
            models[i].LocalRotation = MathEx.Euler(0f, -turn, 0f);
            scene.Add(models[i]);
            x += widths[i] + gap;
        }

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, LocalPosition = new Vector3(0f, 10f, -19f) };
        cam.LocalRotation = MathEx.LookRotation(new Vector3(0f, 1.2f, 3f) - cam.LocalPosition, MathEx.Up);
        cam.Add(new Camera { FieldOfView = 34f });
        scene.Add(cam);
    }
}
