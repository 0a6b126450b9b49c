using System.Collections;
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// A thrown spear: it homes on a slightly random point of the dinosaur's body, arriving after as many
/// seconds as a flight at 15 units per second over the first distance takes, sticks into the hips of
/// the dinosaur's current species with a spurt of blood, stays a moment, shrinks away and is removed.
/// What its collider does to the player is up to the tags and behaviours of its template.
/// </summary>
public sealed class Spear : Behaviour
{
    public const float FlightSpeed = 15f;
    public const float StickSeconds = 1.5f;

    public ParticleEffect? bloodParticle;
    public int pointValue;

    public void MoveThePlayer(SceneObject playerTransform) => StartRoutine(MoveThePlayerRoutine(playerTransform));

    public IEnumerator MoveThePlayerRoutine(SceneObject playerTransform)
    {
        var me = SceneObject;
        float timer = 0f;
        var start = me.Position;
        float r = Vector3.Distance(start, playerTransform.Position) / FlightSpeed;
        var random = Engine.Random;
        float ox = random.Range(-0.25f, 0.25f);
        float oy = random.Range(0f, 1f);
        float oz = random.Range(-0.25f, 0.25f);
        var offset = new Vector3(ox, oy, oz);

        while (timer < 1f)
        {
            // A spear thrown from the target's own spot arrives at once (no 0 / 0).
            timer = r > 0f ? timer + Time.DeltaTime / r : 1f;
            var aim = (playerTransform.IsAlive ? playerTransform.Position : start) + offset;
            me.Position = start + (aim - start) * MathEx.Clamp01(timer);
            var look = aim - me.Position;
            if (look.LengthSquared() > 1e-10f) me.Rotation = MathEx.LookRotation(look, MathEx.Up);
            yield return null;
        }

        // Without a humanoid rig there are no hips: the spear stays where it hit.
        var body = playerTransform.IsAlive ? playerTransform.GetComponent<AnimationControl>() : null;
        var hips = body?.CurrentDinoAnim()?.GetBone(HumanBone.Hips);
        me.SetParent(hips, keepWorldPose: true);
        bloodParticle?.Play();
        Engine.Sound.PlayAt(Cues.SpearHit, SceneObject);
        // Timed by the dinosaur, not by the spear: an evolution hides the species the spear sits in,
        // and a routine of a hidden object would stop, leaving the spear there for good.
        (hips != null && body != null ? (Behaviour)body : this).StartRoutine(DeadRoutine());
    }

    public IEnumerator DeadRoutine()
    {
        yield return Wait.Seconds(StickSeconds);
        if (!IsAlive) yield break;
        float timer = 0f;
        var me = SceneObject;
        var s = me.LocalScale;
        while (timer < 1f)
        {
            timer += 2f * Time.DeltaTime;
            if (!IsAlive) yield break;
            me.LocalScale = s * (1f - MathEx.Clamp01(timer));
            yield return null;
        }
        me.Remove();
    }
}
