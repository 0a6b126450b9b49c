/*
 * Works on the animation machine of whichever species is active, fetched anew at each use because
 * an evolution swaps the model. The game start and each evolution lead to SpeedValueChange, which
 * sets the playback speed and, for a rival, its path speed. GetHit and Update share a countdown
 * that spaces out hit animations.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Gives the other parts the animation machine of the species shown now, sets its playback speed
/// from the dinosaur's scale (bigger plays slower), sets rivals' running speed from their level, and
/// plays the hit and death animations with a cool-down between hits.
/// </summary>
public sealed class AnimationControl : Behaviour
{
    public ParentVarible? parentVaribles;
    public LevelManager? manager;
    public float currentGetHitTimer;
    public float maxGetHitTimer;

    private EvolutionSystem? _evolution;

    protected override void Awake()
    {
        GameManager.Instance?.onGameStart.AddListener(GameStartAnimation);
    }

    protected override void Start()
    {
        parentVaribles = GetComponent<ParentVarible>();
        manager = LevelManager.Instance;
        // The playback speed belongs to the model's own machine, so a newly shown species needs it
        // set again.
        parentVaribles?.dino?._evolution.AddListener(GameStartAnimation);
    }

    public AnimMachine? CurrentDinoAnim()
    {
        _evolution ??= GetComponent<EvolutionSystem>();
        var model = _evolution?.CurrentDino();
        return model?.GetComponent<AnimMachine>();
    }

    public void GameStartAnimation() => SpeedValueChange();

    public void SpeedValueChange()
    {
        float s = SceneObject.LocalScale.X;
        // parentVaribles is filled in Start; a call before that skips the rival's part.
        if (parentVaribles != null && parentVaribles.AI)
        {
            _evolution ??= GetComponent<EvolutionSystem>();
            var rivalAnim = _evolution?.CurrentDino()?.GetComponent<AnimMachine>();
            rivalAnim?.SetFloat(DinoAnimation.BlendSpeed, 1f);
            var lm = LevelManager.Instance;
            var dinoLevel = GetComponent<DinoLevel>();
            var follower = GetComponent<PathFollower>();
            if (lm != null && dinoLevel != null && follower != null)
            {
                // Places the level between minLevel and maxLevel, held to 0..1: at or below the
                // minimum gives minSpeed, at or above the maximum gives maxSpeed. Equal bounds
                // would divide by zero, so they give minSpeed.
                float t = lm.minLevel == lm.maxLevel
                    ? 0f
                    : MathEx.Clamp01((dinoLevel.visualLevel - lm.minLevel) / (lm.maxLevel - lm.minLevel));
                follower.followSpeed = lm.minSpeed + t * (lm.maxSpeed - lm.minSpeed);
            }
        }
        var anim = CurrentDinoAnim();
        // Scale 4 plays at half speed, scale 1 at full speed. A scale of zero or less leaves the
        // speed alone.
        if (anim != null && s > 0f) anim.Speed = 1f / MathF.Sqrt(s);
    }

    public void GetHit(SceneObject? dino = null)
    {
        // Hits during the countdown are dropped, not queued.
        if (currentGetHitTimer > 0f) return;
        currentGetHitTimer = maxGetHitTimer;
        CurrentDinoAnim()?.SetTrigger(DinoAnimation.GetHit);
    }

    protected override void Update()
    {
        if (currentGetHitTimer > 0f) currentGetHitTimer -= Time.DeltaTime;
    }

    public void Dead() => CurrentDinoAnim()?.SetTrigger(DinoAnimation.Die);
}
