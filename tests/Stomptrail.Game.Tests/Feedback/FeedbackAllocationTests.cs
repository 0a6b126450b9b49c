using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Feedback;

/// <summary>
/// The feedback costs no garbage in play: once warmed up, frames with floating numbers rising, the
/// dinosaur's effects playing (bursts, trails and auras), the player's badge giving way to a gate and the boss's bar emptying allocate nothing. Measured on the start screen,
/// whose frames allocate nothing of their own.
/// </summary>
public class FeedbackAllocationTests
{
    private static readonly int GetHit = AnimMachine.StringToHash(DinoAnimation.GetHitState);

    [Fact]
    public void Floating_numbers_effects_and_the_boss_bar_allocate_nothing_per_frame_after_warm_up()
    {
        using var s = new RunnerScene(0, (StoredKeys.EvolveIndex, 2));
        s.Frame(30);
        var points = s.Points;
        var fx = s.Player.GetComponent<ParentVarible>()!.particleControl!;
        // The finale's start dresses the boss: its model is made once, there.
        s.Movement.canMove = false;
        s.Frame();
        var bar = s.Lineup.boss!.GetComponent<BossBar>()!;
        var boss = bar.anim!;
        // The power-ups' looping effects run all through: the speed trail, the magnet aura, the boost's wind.
        var looping = new[]
        {
            s.Player.GetComponentInChildren<SpeedPowerUp>(includeInactive: true)!.speedParticleSystem!,
            s.Player.GetComponentInChildren<MagnetPowerUp>(includeInactive: true)!.magnetParticleSystem!,
            fx.wind!,
        };
        foreach (var effect in looping) effect.Play();
        // The player's badge gives way to a gate's value and comes back, again and again.
        var gate = s.Engine.FindAll<GateControl>().OrderBy(g => g.SceneObject.Position.Z).First().SceneObject.Position;
        var badge = s.Player.GetComponentInChildren<BadgeGivesWay>()!;
        bool badgeGone = false, badgeBack = false;

        void Play(int frame)
        {
            // A gain or a loss every few frames, so that several numbers rise and stack at once.
            if (frame % 7 == 0) points.currentPoint += 5f;
            if (frame % 11 == 0) points.currentPoint -= 3f;
            if (frame % 40 == 0) { fx.evolution!.Play(); fx.plus!.Play(); fx.blood!.Play(); }
            if (frame % 30 == 10) boss.Play(GetHit, -1, 0f);
            if (frame % 60 == 0) s.Triggers.onHitProses = !s.Triggers.onHitProses;
            if (frame % 50 == 0) s.Player.Position = gate - new System.Numerics.Vector3(0f, 0f, frame % 100 == 0 ? 4f : 30f);
            s.Frame();
        }

        for (int i = 0; i < 180; i++) Play(i);
        Assert.True(bar.Shown < 1f, "the warm-up hit the boss");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            Play(i);
            if (i % 50 == 40) { badgeGone |= badge.Shown < 0.05f; badgeBack |= badge.Shown > 0.95f; }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(Floating(s).LiveCount > 0);
        Assert.True(badgeGone && badgeBack, "the player's badge did not give way to the gate and come back");
        Assert.All(looping, effect => Assert.True(effect.ParticleCount > 0, effect.SceneObject.Name + " showed nothing"));
    }

    private static FloatingText Floating(RunnerScene s) => s.Engine.FindFirst<FloatingText>()!;
}
