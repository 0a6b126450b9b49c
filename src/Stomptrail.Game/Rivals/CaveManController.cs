using System.Collections;
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// One caveman: turns to the dinosaur while fighting and plays his throw. The throw animation itself
/// calls <see cref="SpawnSpear"/> (the spear appears in the hand) and <see cref="ThrowSpear()"/> (it is
/// let go) through its animation events.
/// </summary>
public sealed class CaveManController : Behaviour
{
    public const string ThrowTrigger = "Throw";
    public const string IdleTrigger = "Idle";

    private static readonly int ThrowId = AnimMachine.StringToHash(ThrowTrigger);
    private static readonly int IdleId = AnimMachine.StringToHash(IdleTrigger);

    public AnimMachine? animator;
    public SceneObject? target;
    public bool isFighting;
    public Template? spearTemplate;
    public SceneObject? currentSpear;
    public SceneObject? spawnTransform;

    protected override void Start()
    {
        animator = GetComponent<AnimMachine>();
        isFighting = false;
    }

    protected override void Update()
    {
        if (!isFighting || target == null || !target.IsAlive) return;
        // Flat, so a dinosaur above or below turns him about the vertical only.
        var p = SceneObject.Position;
        var t = target.Position;
        var flat = new Vector3(t.X - p.X, 0f, t.Z - p.Z);
        if (flat.LengthSquared() < 1e-10f) return;
        SceneObject.Rotation = MathEx.LookRotation(flat, MathEx.Up);
    }

    public void StartFight(SceneObject _target)
    {
        isFighting = true;
        target = _target;
        animator?.SetTrigger(ThrowId);
    }

    /// <summary>Makes a spear in the hand, as a child of the hand's parent so that it moves with the throw.</summary>
    public void SpawnSpear()
    {
        if (currentSpear != null && currentSpear.IsAlive) return;
        if (spearTemplate == null || spawnTransform == null) return;
        currentSpear = spearTemplate.Instantiate(spawnTransform.Position, spawnTransform.Rotation, spawnTransform.Parent);
    }

    /// <summary>Lets the spear go at the target; the caveman stops turning and goes back to idle.</summary>
    public void ThrowSpear()
    {
        var spearObj = currentSpear;
        if (spearObj == null || !spearObj.IsAlive) return;
        spearObj.SetParent(null, keepWorldPose: true);
        var spear = spearObj.GetComponent<Spear>();
        if (spear != null && target != null) spear.StartRoutine(spear.MoveThePlayerRoutine(target));
        Engine.Sound.PlayAt(Cues.SpearThrown, SceneObject);
        currentSpear = null;
        isFighting = false;
        animator?.SetTrigger(IdleId);
    }

    /// <summary>Starts the flight of a given spear at the target as a routine on that spear, then waits a frame.</summary>
    public IEnumerator ThrowSpear(SceneObject throwSpearTransform)
    {
        var spear = throwSpearTransform.GetComponent<Spear>();
        if (spear != null && target != null) spear.StartRoutine(spear.MoveThePlayerRoutine(target));
        yield return null;
    }
}
