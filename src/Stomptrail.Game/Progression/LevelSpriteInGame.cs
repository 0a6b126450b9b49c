/*
 * Moves the badge towards a point above the dinosaur's pelvis in each LateUpdate and turns it
 * against the camera's forward direction. Start fixes the height from the dinosaur's level,
 * OnSlope switches between the flat and the raised offset, and CalculateHips finds the pelvis
 * again when the known one is gone or hidden.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The badge over a running dinosaur: follows its pelvis with a lag, higher for stronger dinosaurs, facing the camera.</summary>
[RestsOutOfSight]
public sealed class LevelSpriteInGame : Behaviour
{
    public Vector3 offset;
    public Vector3 slopeOffset;
    public Vector3 currentOffset;
    public float followSpeed;
    public ParentVarible? _parentVarible;
    public SceneObject? parent;
    public bool ai;
    public Vector2 minMaxDistance;
    public SceneObject? pelvisTransform;
    public SceneObject? camera;

    /// <summary>How much higher the badge sits on a slope section; set in the scene data, sized to the dinosaur.</summary>
    public float slopeRise = 2f;

    protected override void Start()
    {
        var root = SceneObject.Parent;
        ai = root?.GetComponent<AIDino>() != null;
        float h;
        if (ai)
        {
            // A rival's height share reaches its full value at visualLevel 6; level 3 gives 0.5.
            h = MathEx.Clamp01((root!.GetComponent<DinoLevel>()?.visualLevel ?? 0f) / 6f);
        }
        else
        {
            _parentVarible = root?.GetComponent<ParentVarible>();
            var calc = root?.GetComponent<CalculatePoints>();
            int n = calc?.levelPoints.ThresholdCount ?? 0;
            h = n == 0 ? 0f : MathEx.Clamp01((float)(calc?.level ?? 0) / n);
        }
        // The share picks a height between X and Y: with 2 and 4, a share of 0.5 gives 3. It is
        // worked out once, so later level changes do not move the badge.
        offset = new Vector3(0f, minMaxDistance.X + h * (minMaxDistance.Y - minMaxDistance.X), -2f);
        camera = Camera.Main?.SceneObject;
        currentOffset = offset;
        slopeOffset = offset + new Vector3(0f, slopeRise, 0f);
    }

    public void OnSlope(bool isSlope) => currentOffset = isSlope ? slopeOffset : offset;

    public void CalculateHips()
    {
        var root = SceneObject.Parent;
        AnimMachine? anim;
        var rival = root?.GetComponent<AIDino>();
        if (rival != null) anim = rival.dino?.GetComponent<AnimMachine>();
        else anim = root?.GetComponent<AnimationControl>()?.CurrentDinoAnim();
        if (anim == null) return;
        if (anim.IsHuman)
        {
            pelvisTransform = anim.GetBone(HumanBone.Hips);
            return;
        }
        // Searches active parts, so a hidden model yields nothing and the earlier pelvis is kept.
        var found = BoneSearch.FindActiveByName(anim.SceneObject, BoneSearch.Pelvis, BoneSearch.Root);
        if (found != null) pelvisTransform = found;
    }

    protected override void LateUpdate()
    {
        // An evolution hides the old model and its pelvis with it, which makes this look up the
        // new one.
        if (pelvisTransform == null || !pelvisTransform.IsAlive || !pelvisTransform.ActiveInHierarchy) CalculateHips();
        if (pelvisTransform == null || !pelvisTransform.ActiveInHierarchy) return;
        var target = pelvisTransform.Position + currentOffset;
        var pos = SceneObject.Position;
        // Covers a share of the gap per frame: 0.02 s at speed 10 closes a fifth. The cap at 1
        // keeps a long frame from overshooting the target.
        float k = MathEx.Clamp01(Time.DeltaTime * followSpeed);
        SceneObject.Position = pos + (target - pos) * k;
        // Picks up a main camera that did not exist yet when Start ran.
        camera ??= Camera.Main?.SceneObject;
        if (camera != null) SceneObject.Forward = -camera.Forward;
    }
}
