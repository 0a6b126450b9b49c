using System.Collections;
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// One rival dinosaur: waits, runs straight ahead once the run starts, rides the level's slope, wears
/// its badge and outline colour, and runs off to a side point at the end.
/// </summary>
public sealed class AIDino : Behaviour
{
    public DinoLevel? dinoLevel;
    public MeshRenderer? skin;
    public float speed;
    public SceneObject? dino;
    public float moveSpeed;
    public bool onGamePlay;
    public PathCurve? slopePath;
    public float slopeStartAnchorTime;
    public float slopeEndAnchorTime;
    public bool OnSlope;
    public LevelSpriteInGame? levelSpriteInGame;
    public ParticleEffect? slopeParticle;
    public Curve? slopeRotationCurve;
    public float randomStartTimeValue;

    /// <summary>How far from the road's middle a rival stands once it has stepped aside: beside the road, out of every lane.</summary>
    public float stepAsideX = 7.5f;

    /// <summary>How fast it steps aside, in units a second.</summary>
    public const float StepAsideSpeed = 9f;

    private AnimMachine? _anim;
    private WorldSprite? _badge;
    private float? _asideX;

    /// <summary>Whether it has knocked the dinosaur back and left the road.</summary>
    public bool SteppedAside => _asideX != null;

    /// <summary>
    /// After knocking the dinosaur back, a stronger rival steps off the road on the side away from it,
    /// so that a dinosaur that does not steer is knocked back once and runs on, not again and again
    /// behind it at its pace.
    /// </summary>
    public void StepAside(float dinosaurX)
    {
        // A marching row's members keep to their row: it carries them across the road anyway.
        if (_asideX != null || SceneObject.GetComponentInParent<MarchingRow>() != null) return;
        float x = SceneObject.Position.X;
        // Level with the dinosaur it goes to the side with more road, the right when both have as much.
        float side = x > dinosaurX || (x == dinosaurX && dinosaurX <= 0f) ? 1f : -1f;
        _asideX = side * stepAsideX;
    }

    protected override void Start()
    {
        FindModel();
        _anim = dino?.GetComponent<AnimMachine>();
        // A random starting phase keeps rivals from animating in step.
        _anim?.Play(_anim.CurrentStateHash, -1, Engine.Random.Range(0f, 1f));
        GameManager.Instance?.onGameStart.AddListener(SetAfterLevel);

        slopePath = SceneObject.GetComponentInParent<LevelProperties>()?.slopePath;
        if (slopePath != null)
        {
            // Point 6 is the seventh, so more than six are needed. With fewer, both anchor times
            // stay 0 and the sliding state is never entered.
            if (slopePath.NumPoints > 6)
            {
                slopeStartAnchorTime = slopePath.GetClosestTimeOnPath(slopePath.GetPoint(3));
                slopeEndAnchorTime = slopePath.GetClosestTimeOnPath(slopePath.GetPoint(6));
            }
            levelSpriteInGame = SceneObject.GetComponentInChildren<LevelSpriteInGame>(includeInactive: true);
            var lm = LevelManager.Instance;
            if (lm?.slopeSmokeTemplate != null)
            {
                var smoke = lm.slopeSmokeTemplate.Instantiate(SceneObject);
                smoke.LocalPosition = Vector3.Zero;
                slopeParticle = smoke.GetComponentInChildren<ParticleEffect>();
            }
            slopeRotationCurve = lm?.slopeRotationCurve;
            // Shifts each rival's place on the sway curve, so they do not swing together.
            randomStartTimeValue = Engine.Random.Range(0f, 15f);
        }
    }

    /// <summary>The active model and its skin; also asked for when the group colours a rival before it has started.</summary>
    private void FindModel()
    {
        if (SceneObject.ChildCount > 0)
        {
            var holder = SceneObject.GetChild(0);
            for (int i = 0; i < holder.ChildCount; i++)
            {
                // The first active child of the holder is taken as the model.
                if (!holder.GetChild(i).ActiveSelf) continue;
                dino = holder.GetChild(i);
                break;
            }
        }
        if (dino != null && dino.ChildCount > 1) skin = dino.GetChild(1).GetComponent<MeshRenderer>();
    }

    public void SetAfterLevel()
    {
        if (_anim == null) return;
        _anim.SetFloat(DinoAnimation.Speed, 1f);
        _anim.Speed = Engine.Random.Range(0.9f, 1.1f);
        onGamePlay = true;
    }

    protected override void Update()
    {
        if (onGamePlay) SceneObject.Position += MathEx.Forward * moveSpeed * Time.DeltaTime;
        if (_asideX is float aside)
        {
            var at = SceneObject.Position;
            float step = StepAsideSpeed * Time.DeltaTime;
            SceneObject.Position = at with { X = MathF.Abs(aside - at.X) <= step ? aside : at.X + MathF.Sign(aside - at.X) * step };
        }
        if (slopePath == null) return;
        var pos = SceneObject.Position;
        float t = slopePath.GetClosestTimeOnPath(pos);
        if (!(t > 0f && t < 1f)) return;
        var onPath = slopePath.GetPointAtTime(t);
        SceneObject.Position = new Vector3(pos.X, onPath.Y, pos.Z);
        var r = slopePath.GetRotationAtDistance(t * slopePath.Length);
        if (t > slopeStartAnchorTime && t < slopeEndAnchorTime)
        {
            float wobble = slopeRotationCurve?.Evaluate(Time.GameTime + randomStartTimeValue) ?? 0f;
            SceneObject.Rotation = r * MathEx.Euler(0f, 90f + 7.5f * wobble, 0f);
            if (!OnSlope)
            {
                OnSlope = true;
                levelSpriteInGame?.OnSlope(true);
                slopeParticle?.Play();
            }
            _anim?.SetBool(DinoAnimation.OnSlope, true);
        }
        else
        {
            if (OnSlope)
            {
                OnSlope = false;
                levelSpriteInGame?.OnSlope(false);
                slopeParticle?.Stop();
            }
            SceneObject.Rotation = r;
            _anim?.SetBool(DinoAnimation.OnSlope, false);
        }
    }

    public void ChangeBackgroundColor(Color color, Color high, Color outlineCOlor, bool outline)
    {
        if (outline && skin == null) FindModel();
        if (outline && skin != null)
        {
            skin.Material.SetFloat(SurfaceMaterial.OutlineWidthProperty, 1f);
            skin.Material.SetColor(SurfaceMaterial.OutlineColorProperty, outlineCOlor);
        }
        if (_badge == null || !_badge.IsAlive) _badge = SceneObject.GetComponentInChildren<WorldSprite>();
        if (_badge != null) _badge.Color = color;
    }

    public void ChangeLevel() => dinoLevel?.UpdateLevelText(dinoLevel.level);

    public void FinalMovement(SceneObject player, SceneObject finalPoint) =>
        StartRoutine(FinalMovementRoutine(player, finalPoint));

    /// <summary>
    /// Steers the object passed as player, which need not be this rival, one step per frame until
    /// it is within 1 unit of where the end point stood at the start.
    /// </summary>
    public IEnumerator FinalMovementRoutine(SceneObject player, SceneObject finalPoint)
    {
        var finalPos = finalPoint.Position;
        // The object can be removed between frames, so it is checked again before its position is
        // read.
        while (player.IsAlive && Vector3.Distance(player.Position, finalPos) > 1f)
        {
            var f = finalPoint.Position;
            // Aims at the end point's X but only half the remaining Z: from Z 60 to 100 it aims at
            // 80. This pulls the dinosaur sideways early.
            var aim = new Vector3(f.X, f.Y, f.Z - (f.Z - player.Position.Z) * 0.5f);
            var dir = MathEx.NormalizedOrZero(aim - player.Position);
            if (dir != Vector3.Zero)
                player.Rotation = MathEx.RotateTowards(player.Rotation, MathEx.LookRotation(dir, MathEx.Up), 200f * Time.DeltaTime);
            // Moves along its own facing rather than straight at the aim, so the limited turn rate
            // bends the run into a curve.
            player.Position += player.Forward * 15f * Time.DeltaTime;
            yield return null;
        }
        if (player.IsAlive)
        {
            var me = player.GetComponent<AIDino>();
            // Leaves the group's list before removal, so the list does not keep a removed rival.
            if (me != null) DinoAIS.Instance?.dinos.Remove(me);
            player.Remove();
        }
    }
}
