/*
 * Drives the end of a level from the player's contact with the finish trigger. Start takes cameras
 * and fog distances from LevelManager, and the contact passes the player to FinalChanges, which
 * asks EolManager for a target and sets the scene. FinalMovementRoutine then moves the player
 * frame by frame, in two legs, and plays the ending on fixed waits. EolManager must have built its
 * row by then, because the target is looked up in it.
 */
using System.Collections;
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The finale: at the finish line the rivals vanish, the view and fog change, the dinosaur curves
/// onto the lineup, runs to the member its level reaches and roars, or fights the boss; then the
/// level is won.
/// </summary>
public sealed class Final : Behaviour
{
    public VirtualCamera? mainCam;
    public VirtualCamera? finalCam;
    public VirtualCamera? bossCam;
    public SceneObject? finalPoint;
    public SceneObject? _player;
    public float defaultFogStart, defaultFogEnd, eolFogStart, eolFogEnd;

    protected override void Start()
    {
        var lm = LevelManager.Instance;
        if (lm != null)
        {
            mainCam = lm.mainCam;
            finalCam = lm.finalCam;
            bossCam = lm.bossCam;
            defaultFogStart = lm.defaultFogStart;
            defaultFogEnd = lm.defaultFogEnd;
            eolFogStart = lm.eolFogStart;
            eolFogEnd = lm.eolFogEnd;
        }
        // The scene's fog is shared state that FinalChanges overwrites, so each start sets the
        // normal distances again; without a LevelManager the values already in the fields apply.
        var fog = Engine.Scene.Fog;
        fog.Start = defaultFogStart;
        fog.End = defaultFogEnd;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player)) return;
        FinalChanges(other.SceneObject);
        // Switching off the finish's own collider keeps a second contact from starting another
        // routine and counting the finale twice.
        var own = GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        other.SceneObject.GetComponent<Movement>()?.SetBoostEnable(false);
    }

    public void FinalChanges(SceneObject player)
    {
        var lm = LevelManager.Instance;
        var rivals = lm?.levelObj?.dinoAis?.dinos;
        if (rivals != null)
            for (int i = 0; i < rivals.Count; i++) rivals[i].SceneObject.SetActive(false);
        _player = player;
        int level = player.GetComponent<CalculatePoints>()?.level ?? 1;
        var eol = lm?.levelObj?.eol?.GetComponent<EolManager>();
        // With a row built for a top level of 10, a level 7 player gets index 7 - 10 + 9 = 6, the
        // member showing level 7; from level 11 the index reaches 10 and the boss is chosen.
        var target = eol?.TargetPoint(level);
        bool isBoss = eol != null && eol.IsBoss(target);
        // Has to precede the run: it switches off contact with the target and with members the
        // player can't beat, so only weaker ones on the way can still be touched.
        eol?.SpareFromThePlayer(target, level);
        if (eol != null) eol.reached = eol.ReachOf(target);
        if (mainCam != null) mainCam.Enabled = false;
        var movement = player.GetComponent<Movement>();
        if (movement != null) movement.canMove = false;
        var fog = Engine.Scene.Fog;
        fog.Start = eolFogStart;
        fog.End = eolFogEnd;
        var cam = finalCam;
        // Over half a second the far clip moves to the distance where the new fog ends, so the
        // view reaches no farther than the fog.
        if (cam != null) Engine.Tweens.Float(() => cam.FarClip, v => cam.FarClip = v, eolFogEnd, 0.5f).SetTarget(cam);
        if (target != null) StartRoutine(FinalMovementRoutine(player, target, isBoss));
    }

    public IEnumerator FinalMovementRoutine(SceneObject player, SceneObject targetLevel, bool isBoss)
    {
        LevelSlider.Instance?.SceneObject.SetActive(false);
        var fp = finalPoint;
        while (fp != null && Vector3.Distance(player.Position, fp.Position) > 1.0f)
        {
            var f = fp.Position;
            var p = player.Position;
            // The aim has the final point's x and y but only half the remaining z. From z 0
            // towards z 20 it lies at z 10, so the sideways gap closes early and the path bends
            // into line with the row.
            var aim = new Vector3(f.X, f.Y, f.Z - (f.Z - p.Z) * 0.5f);
            var dir = MathEx.NormalizedOrZero(aim - p);
            var look = MathEx.LookRotation(dir, MathEx.Up);
            var current = player.Rotation;
            float angle = MathEx.Angle(current, look);
            float dot = MathF.Min(MathF.Abs(Quaternion.Dot(current, look)), 1f);
            // Nearly aligned rotations snap, which also avoids dividing by a zero angle. Otherwise
            // the turn is capped: for an angle of 90 and a 0.02 s frame, the fraction is 9 / 90 =
            // 0.1.
            if (dot > 0.999999f || angle == 0f) player.Rotation = look;
            else player.Rotation = Quaternion.Slerp(current, look, MathF.Min(1f, 450f * Time.DeltaTime / angle));
            // The step follows the limited facing rather than the aim itself, which makes the path
            // an arc.
            player.Position += player.Forward * 15f * Time.DeltaTime;
            yield return null;
        }

        float clostDistance;
        if (isBoss)
        {
            clostDistance = 7f;
            var store = Engine.KeyStore!;
            // Counted when the run to the boss begins, before the fight has played.
            store.SetInt(StoredKeys.EOLIndex, StoredRanges.OneMore(StoredRanges.EOLIndex(store), StoredRanges.MaxEOLIndex));
        }
        else
        {
            // At 0 the loop below ends only when the player stands exactly on the target's point,
            // so it relies on MoveTowards landing there without overshooting.
            clostDistance = 0f;
        }
        var targetPoss = targetLevel.Position;

        while (Vector3.Distance(player.Position, targetPoss) > clostDistance)
        {
            player.Position = MathEx.MoveTowards(player.Position, targetPoss, 15f * Time.DeltaTime);
            // The boss camera comes on once, inside 15 units; the run itself stops within 7,
            // leaving a stretch of approach for the change of view.
            if (isBoss && bossCam != null && !bossCam.SceneObject.ActiveSelf &&
                Vector3.Distance(player.Position, targetPoss) < 15f)
                bossCam.SceneObject.SetActive(true);
            yield return null;
        }

        var anim = player.GetComponent<AnimationControl>()?.CurrentDinoAnim();
        if (!isBoss)
        {
            if (Vector3.Distance(player.Position, targetPoss) <= 1.0f)
            {
                anim?.SetTrigger(DinoAnimation.Roar);
                Engine.Sound.Play(Cues.FinaleRoar);
            }
            anim?.SetFloat(DinoAnimation.Speed, 0f);
            yield return Wait.Seconds(1f);
        }
        else
        {
            var eol = LevelManager.Instance?.levelObj?.eol?.GetComponent<EolManager>();
            var bossAnim = eol?.boss?.GetComponentInChildren<AnimMachine>();
            var hitTemplate = LevelManager.Instance?.getHit;
            SceneObject? getHitParticle = null;
            if (hitTemplate != null)
            {
                getHitParticle = Template.Copy(hitTemplate.SceneObject, targetLevel.Position + new Vector3(0f, 2f, 0f), Quaternion.Identity);
                if (getHitParticle != null) getHitParticle.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
            }
            var effect = getHitParticle?.GetComponent<ParticleEffect>();
            // Each hit follows its attack trigger by 0.5 s, so the blow and the boss's reaction
            // coincide. Hits fall at 0.5, 1.2 and 2.25 s, and the routine goes on at 3.25 s; a
            // change to one wait shifts all that follow.
            anim?.SetTrigger(DinoAnimation.Attack);
            yield return Wait.Seconds(0.5f);
            bossAnim?.Play(DinoAnimation.GetHitState);
            effect?.Play();
            Engine.Sound.Play(Cues.BossHit);
            yield return Wait.Seconds(0.2f);
            anim?.SetTrigger(DinoAnimation.Attack);
            yield return Wait.Seconds(0.5f);
            bossAnim?.Play(DinoAnimation.GetHitState);
            effect?.Play();
            Engine.Sound.Play(Cues.BossHit);
            yield return Wait.Seconds(0.55f);
            anim?.SetTrigger(DinoAnimation.Attack);
            yield return Wait.Seconds(0.5f);
            if (getHitParticle != null) getHitParticle.LocalScale *= 1.5f;
            effect?.Play();
            bossAnim?.Play(DinoAnimation.DieState);
            Engine.Sound.Play(Cues.BossFall);
            anim?.SetFloat(DinoAnimation.Speed, 0f);
            yield return Wait.Seconds(1f);
        }
        // Both endings meet here after their last one-second wait, so the win is reported only
        // once the roar or the boss's fall has had time to show.
        GameManager.Instance?.Success();
    }
}
