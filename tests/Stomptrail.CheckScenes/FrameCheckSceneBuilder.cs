using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.CheckScenes;

/// <summary>
/// A check of the picture's handedness: the camera looks along +z; a red box stands at +x (it
/// must appear on the right) and a blue one at -x (on the left), on a plain sky without fog. A plane below the eye
/// shows (yellow, at the bottom) and one above does not (it is seen from behind). The sky fades from
/// white at the top to grey at the bottom, and a cyan box far down the view, near the far clip, must
/// still stand in front of it. An orange ball below the middle wears a black outline. A violet particle
/// glows at the top left: particles are drawn facing the camera, through the mirrored world frame.
/// </summary>
internal static class FrameCheckSceneBuilder
{
    public static void Build(Scene scene)
    {
        scene.Fog.Enabled = false;
        scene.SkyColor = new Color(1, 1, 1);
        scene.HorizonColor = new Color(0.75f, 0.75f, 0.75f);
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, LocalPosition = Vector3.Zero };
        cam.Add(new Camera { FieldOfView = 60 });
        scene.Add(cam);
        Box(scene, "Right", new Vector3(2.5f, 0, 10), new Color(1, 0, 0));
        Box(scene, "Left", new Vector3(-2.5f, 0, 10), new Color(0, 0, 1));
        Box(scene, "Up", new Vector3(0, 3.5f, 10), new Color(0, 0.8f, 0));
        var far = Box(scene, "Far", new Vector3(0, 0, 950), new Color(0, 1, 1));
        far.LocalScale = new Vector3(60, 60, 60);
        // Planes face up: the one below the eye shows its face, the one above only its back (hidden).
        Plane(scene, "Floor", new Vector3(0, -3f, 10), new Color(1, 0.8f, 0));
        var ball = new SceneObject("Ball") { LocalPosition = new Vector3(0, -1.5f, 10), LocalScale = new Vector3(1.5f, 1.5f, 1.5f) };
        var br = ball.Add(new MeshRenderer(PrimitiveShape.Sphere, new Color(1, 0.5f, 0)));
        br.Material.Unlit = true;
        br.Material.OutlineWidth = 2f;
        br.Material.OutlineColor = new Color(0, 0, 0);
        scene.Add(ball);
        Plane(scene, "Ceiling", new Vector3(0, 6f, 10), new Color(1, 0, 1));
        var glow = new SceneObject("Glow") { LocalPosition = new Vector3(-2.8f, 3.2f, 10) };
        glow.Add(new ParticleEffect
        {
            PlayOnAwake = true, Looping = true, Rate = 240f, Speed = 0f, Spread = 0f, Lifetime = 10f, Size = 1.2f,
            StartColor = new Color(0.6f, 0.2f, 1f), FadeOut = false, MaxParticles = 64,
        });
        scene.Add(glow);
    }

    private static void Plane(Scene scene, string name, Vector3 at, Color color)
    {
        var o = new SceneObject(name) { LocalPosition = at, LocalScale = new Vector3(3, 1, 3) };
        var r = o.Add(new MeshRenderer(PrimitiveShape.Plane, color));
        r.Material.Unlit = true;
        scene.Add(o);
    }

    private static SceneObject Box(Scene scene, string name, Vector3 at, Color color)
    {
        var o = new SceneObject(name) { LocalPosition = at, LocalScale = new Vector3(2, 2, 2) };
        var r = o.Add(new MeshRenderer(PrimitiveShape.Box, color));
        r.Material.Unlit = true;
        scene.Add(o);
        return o;
    }
}
