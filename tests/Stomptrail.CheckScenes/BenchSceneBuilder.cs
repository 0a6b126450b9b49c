/*
 * Fills a scene in one pass: fog and camera, then ground and road, then random meshes along the
 * road, and last a canvas with the title. The ground and the road count towards the requested
 * number, so 300 gives 298 scattered meshes. The random generator has a fixed seed, so the same
 * count asks for the same layout each time.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.CheckScenes;

/// <summary>
/// A measuring scene: a road with a given number of lit, fogged meshes of every shape spread along
/// it (some outlined, some turning), seen by a runner-style camera, with a screen label on top.
/// </summary>
internal static class BenchSceneBuilder
{
    public static void Build(Scene scene, int meshCount)
    {
        scene.Fog.Start = 30;
        scene.Fog.End = 110;
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, LocalPosition = new Vector3(0, 6, -8) };
        cam.LocalRotation = MathEx.Euler(22, 0, 0);
        cam.Add(new Camera { FieldOfView = 60, FarClip = 200 });
        scene.Add(cam);

        var ground = new SceneObject("Ground") { LocalPosition = new Vector3(0, -0.05f, 60), LocalScale = new Vector3(120, 0.1f, 160) };
        ground.Add(new MeshRenderer(PrimitiveShape.Box, new Color(0.45f, 0.75f, 0.35f)));
        scene.Add(ground);
        int placed = 1;
        var road = new SceneObject("Road") { LocalPosition = new Vector3(0, 0.01f, 60), LocalScale = new Vector3(10, 1, 160) };
        // The ground's top is at y 0 (-0.05 + 0.1 / 2), so the road lies 0.01 higher to keep the
        // two surfaces out of one plane.
        road.Add(new MeshRenderer(PrimitiveShape.Plane, new Color(0.93f, 0.82f, 0.6f)));
        scene.Add(road);
        placed++;

        // Each mesh makes five draws in source order (x, z, scale, yaw, colour); adding or moving
        // one changes the meshes after it.
        var rnd = new GameRandom(7);
        // GetValues sorts by number and the loop leaves out the last entry, so planes are skipped
        // only while Plane has the highest value.
        var shapes = Enum.GetValues<PrimitiveShape>();
        for (int i = placed; i < meshCount; i++)
        {
            var shape = shapes[i % (shapes.Length - 1)]; // no planes: they hide in the road
            var o = new SceneObject($"Mesh{i}")
            {
                LocalPosition = new Vector3(rnd.Range(-14f, 14f), 0.6f, rnd.Range(2f, 120f)),
                LocalScale = Vector3.One * rnd.Range(0.6f, 1.4f),
                LocalRotation = MathEx.Euler(0, rnd.Range(0f, 360f), 0),
            };
            var color = Color.Lerp(new Color(0.95f, 0.45f, 0.2f), new Color(0.3f, 0.5f, 0.95f), rnd.Value());
            var r = o.Add(new MeshRenderer(shape, color));
            // With 300 meshes, i runs from 2 to 299: 29 get an outline, 99 spin, and the 9 at
            // multiples of 30 do both.
            if (i % 10 == 0)
            {
                r.Material.SetFloat(SurfaceMaterial.OutlineWidthProperty, 1f);
                r.Material.SetColor(SurfaceMaterial.OutlineColorProperty, new Color(0.9f, 0.15f, 0.15f));
            }
            if (i % 3 == 0) o.Add(new Spin());
            scene.Add(o);
        }

        var canvas = new SceneObject("Canvas");
        canvas.Add(new Canvas());
        var title = new SceneObject("Title");
        title.SetParent(canvas, false);
        title.Add(new UiRect()).Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(900, 120));
        title.Add(new TextLabel($"{meshCount} meshes", 80) { OutlineWidth = 0.08f });
        scene.Add(canvas);
    }
}
