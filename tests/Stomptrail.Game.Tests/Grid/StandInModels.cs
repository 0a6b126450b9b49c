using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Grid;

/// <summary>Plain stand-ins for the dinosaur models: a body and a head, bigger with each level, with an idle state.</summary>
internal static class StandInModels
{
    public static SceneObject Build(int level)
    {
        var root = new SceneObject("StandIn " + level);
        var body = new SceneObject("body") { LocalPosition = new Vector3(0, 1f + level * 0.2f, 0), LocalScale = new Vector3(1f + level * 0.3f) };
        body.Add(new MeshRenderer(PrimitiveShape.Capsule, new Color(0.2f + level * 0.08f, 0.6f, 0.3f)));
        body.SetParent(root, keepWorldPose: false);
        var head = new SceneObject("head") { LocalPosition = new Vector3(0, 2.4f + level * 0.5f, 0.4f) };
        head.Add(new MeshRenderer(PrimitiveShape.Sphere, Color.White));
        head.SetParent(root, keepWorldPose: false);
        var anim = root.Add(new AnimMachine());
        anim.AddState("Idle", 1f);
        return root;
    }
}
