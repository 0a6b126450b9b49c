/*
 * Watches for two things each frame while attackFinal is set: a level that has run out, which ends
 * the player, and a press, which starts a blow. Start fetches the components Update works with.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The player's final attack by tapping, armed only by the scene data.</summary>
public sealed class Attack : Behaviour
{
    public bool attackFinal;
    public ParticleControl? particle;
    public bool attacking;
    public int damage;

    private DinoLevel? _level;
    private AnimationControl? _anim;

    protected override void Start()
    {
        particle = GetComponent<ParentVarible>()?.particleControl;
        _level = GetComponent<DinoLevel>();
        _anim = GetComponent<AnimationControl>();
    }

    protected override void Update()
    {
        // Clearing the flag makes the death run once, and also keeps the same frame's press from
        // starting a blow.
        if (attackFinal && _level != null && _level.visualLevel <= 0f)
        {
            GetComponent<Triggers>()?.Dead();
            attackFinal = false;
        }
        if (Input.PointerPressed && attackFinal && !attacking)
        {
            attacking = true;
            _anim?.CurrentDinoAnim()?.SetInteger(DinoAnimation.Attack, Engine.Random.Range(1, 3));
        }
    }
}
