/*
 * Turns the badge canvas to the camera's forward direction in each LateUpdate, and offers a scale
 * pulse and a pelvis lookup for rivals. Start tells a rival from the runner by the AIDino on the
 * parent object.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A dinosaur's world canvas (its level badge), always facing the camera's way.</summary>
[RestsOutOfSight]
public sealed class CanvasControl : Singleton<CanvasControl>
{
    public EaseKind ease = EaseKind.OutQuad;
    public float baseScale = 1f;
    public float targetScale = 1.2f;
    public float dur = 0.1f;
    public SceneObject? pelvis;
    public Vector3 offset;
    public float followSpeed;
    public ParentVarible? _parentVarible;
    public UiImage? background;
    public SceneObject? parent;
    public float plus;
    public bool ai;
    public Vector2 minMaxDistance;
    public SceneObject? pelvisTransform;

    protected override void Start()
    {
        var root = SceneObject.Parent;
        ai = root?.GetComponent<AIDino>() != null;
        if (!ai) _parentVarible = root?.GetComponent<ParentVarible>();
    }

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam != null) SceneObject.Forward = cam.SceneObject.Forward;
    }

    /// <summary>
    /// Grows to targetScale, then settles at baseScale whatever the scale was before; with the
    /// defaults that is 1.2 and back to 1 in 0.2 s.
    /// </summary>
    public void ScaleUp()
    {
        var seq = Engine.Tweens.Sequence();
        seq.Append(Engine.Tweens.UniformScale(SceneObject, targetScale, dur).SetEase(ease));
        seq.Append(Engine.Tweens.UniformScale(SceneObject, baseScale, dur).SetEase(ease));
    }

    /// <summary>
    /// Humanoid rigs give their hips bone; others are searched by name. A failed search returns
    /// null but leaves the earlier pelvisTransform in place.
    /// </summary>
    public SceneObject? AiHips()
    {
        var anim = SceneObject.Parent?.GetComponent<AIDino>()?.dino?.GetComponent<AnimMachine>();
        if (anim == null) return null;
        if (anim.IsHuman) return pelvisTransform = anim.GetBone(HumanBone.Hips);
        var found = BoneSearch.FindActiveByName(anim.SceneObject, BoneSearch.Pelvis, BoneSearch.Root);
        if (found != null) pelvisTransform = found;
        return found;
    }
}
