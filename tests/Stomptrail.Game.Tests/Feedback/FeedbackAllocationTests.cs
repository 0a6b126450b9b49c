using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Feedback;

/// <summary>
/// The feedback costs no garbage in play: once warmed up, frames with floating numbers rising, the
/// dinosaur's effects playing and the boss's bar emptying allocate nothing. Measured on the start screen,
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

        void Play(int frame)
        {
            // A gain or a loss every few frames, so that several numbers rise and stack at once.
            if (frame % 7 == 0) points.currentPoint += 5f;
            if (frame % 11 == 0) points.currentPoint -= 3f;
            if (frame % 40 == 0) { fx.evolution!.Play(); fx.plus!.Play(); fx.blood!.Play(); }
            if (frame % 30 == 10) boss.Play(GetHit, -1, 0f);
            if (frame % 60 == 0) s.Triggers.onHitProses = !s.Triggers.onHitProses;
            s.Frame();
        }

        for (int i = 0; i < 180; i++) Play(i);
        Assert.True(bar.Shown < 1f, "the warm-up hit the boss");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++) Play(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(Floating(s).LiveCount > 0);
    }

    private static FloatingText Floating(RunnerScene s) => s.Engine.FindFirst<FloatingText>()!;
}
