using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.CheckScenes;

/// <summary>
/// The five bosses facing the camera as the boss fight shows them, each with its name, its "BOSS" label
/// and its bar: the first three settings' on a step at the back, the last two in front, all at one height,
/// so that their builds, colours and dress can be told apart in one picture.
/// </summary>
internal static class BossCheckSceneBuilder
{
    public const float Height = 3.2f;
    private const float StepHeight = 4.4f;

    public static void Build(Scene scene)
    {
        MainSceneBuilder.SetLook(scene);
        scene.Fog.Enabled = false;
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, LocalPosition = new Vector3(0f, 6.2f, -15.5f) };
        cam.LocalRotation = MathEx.LookRotation(new Vector3(0f, 3.9f, 3f) - cam.LocalPosition, MathEx.Up);
        cam.Add(new Camera { FieldOfView = 60f });
        scene.Add(cam);

        var ground = new SceneObject("Sand") { LocalPosition = new Vector3(0f, -0.1f, 10f), LocalScale = new Vector3(80f, 0.2f, 80f) };
        ground.Add(new MeshRenderer(PrimitiveShape.Box, Palette.Sand));
        scene.Add(ground);
        var step = new SceneObject("Step") { LocalPosition = new Vector3(0f, StepHeight * 0.5f, 8f), LocalScale = new Vector3(40f, StepHeight, 6f) };
        step.Add(new MeshRenderer(PrimitiveShape.Box, Palette.SandEdge));
        scene.Add(step);

        for (int i = 0; i < BossModels.Ids.Length; i++)
        {
            bool back = i < 3;
            float x = back ? (i - 1) * 4.3f : (i - 3.5f) * 5.6f;
            var place = new SceneObject(BossModels.Ids[i]) { LocalPosition = back ? new Vector3(x, StepHeight, 8f) : new Vector3(x, 0f, 0f) };
            var model = BossModels.Build(BossModels.Ids[i], Height);
            model.LocalRotation = MathEx.Euler(0f, 160f + 10f * i, 0f);
            model.SetParent(place, keepWorldPose: false);
            place.Add(new BossBar { anim = model.GetComponent<AnimMachine>(), height = Height + 0.7f, name = BossModels.DisplayName(BossModels.Ids[i]) });
            scene.Add(place);
        }
    }
}
