/*
 * Runs particle effects in a real engine at a fixed 60 Hz step and checks what can be seen from
 * outside: live counts, playing state, positions, colours and sizes. Most tests build an effect
 * through Scene, start it with Play, advance it through Frames and then compare counts with rate ×
 * time. Ranges such as 29 to 31 allow for rounding where a steady rate is spread over many small
 * steps. The allocation test instead calls Simulate directly, and the last test adds a camera so
 * that visibility matters.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// Converts frame counts to time throughout: 30 frames are 0.5 s and 60 frames are 1 s.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Hands back the same effect it was given, so a test can configure it inline and still hold a
    /// reference. The effect is in the engine on return but no frame has run yet.
    /// </summary>
    private static (Engine engine, ParticleEffect fx) Scene(ParticleEffect fx)
    {
        var engine = new Engine { RethrowExceptions = true };
        var obj = new SceneObject("fx");
        obj.Add(fx);
        engine.AddRoot(obj);
        return (engine, fx);
    }

    private static void Frames(Engine engine, int n)
    {
        for (int i = 0; i < n; i++) engine.Frame(Dt);
    }

    [Fact]
    public void Plays_at_its_rate_and_stop_lets_the_live_particles_run_out()
    {
        var (engine, fx) = Scene(new ParticleEffect { Rate = 30f, Lifetime = 2f });
        // Running frames before Play shows that merely being in the scene does not start this
        // effect.
        Frames(engine, 10);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        // One second at 30 per second gives about 30 particles, and none has reached its 2 s
        // lifetime yet.
        Frames(engine, 60);
        Assert.True(fx.IsPlaying);
        Assert.InRange(fx.ParticleCount, 29, 31);

        fx.Stop();
        Assert.False(fx.IsPlaying);
        int atStop = fx.ParticleCount;
        // Half a second after Stop the oldest particle is about 1.5 s old, so some must still be
        // alive. IsRunning stays true for them although IsPlaying is already false.
        Frames(engine, 30);
        Assert.True(fx.ParticleCount <= atStop);
        Assert.True(fx.ParticleCount > 0);
        Assert.True(fx.IsRunning);
        // Now 130 frames, about 2.17 s, have passed since Stop, longer than the 2 s the last
        // particle could live.
        Frames(engine, 100);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsRunning);
    }

    [Fact]
    public void Emission_off_stops_new_particles_while_the_effect_plays_on()
    {
        var (engine, fx) = Scene(new ParticleEffect { Rate = 60f, Lifetime = 0.5f });
        fx.Play();
        Frames(engine, 20);
        fx.EmissionEnabled = false;
        // 40 frames are 0.67 s, longer than the 0.5 s lifetime, so every particle emitted before
        // the switch is gone.
        Frames(engine, 40);
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        Assert.Equal(0, fx.ParticleCount);
        fx.EmissionEnabled = true;
        // 60 per second is one particle per frame, so 15 frames give about 15. A higher count
        // would mean that the time spent switched off had been saved up and emitted at once.
        Frames(engine, 15);
        Assert.InRange(fx.ParticleCount, 14, 16);
    }

    [Fact]
    public void A_one_shot_bursts_ends_by_itself_and_bursts_again_when_replayed()
    {
        var (engine, fx) = Scene(new ParticleEffect { Rate = 0f, BurstCount = 12, Looping = false, Duration = 0.2f, Lifetime = 0.5f });
        fx.Play();
        Frames(engine, 1);
        Assert.Equal(12, fx.ParticleCount);
        // At 21 frames, 0.35 s, the 0.2 s cycle is over but the first burst still lives, which is
        // why the replay reaches 12 + 12 = 24.
        Frames(engine, 20);
        fx.Play();                       // replayed while still alive: a fresh burst on top
        Frames(engine, 1);
        Assert.Equal(24, fx.ParticleCount);
        // 40 more frames, 0.67 s, outlast both the second cycle and the second burst's lifetime.
        Frames(engine, 40);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Looping_bursts_every_cycle_and_playing_it_again_changes_nothing()
    {
        var (engine, fx) = Scene(new ParticleEffect { Rate = 0f, BurstCount = 5, Duration = 0.5f, Lifetime = 10f });
        fx.Play();
        Frames(engine, 20);
        // Must not restart the cycle. A restart here, at 0.33 s, would add a burst and shift the
        // later one, giving 15 particles instead of 10. The 10 s lifetime keeps all bursts
        // countable.
        fx.Play();
        Frames(engine, 40);              // 1 s: cycles start at 0 and 0.5
        Assert.Equal(10, fx.ParticleCount);
    }

    [Fact]
    public void Particles_fly_at_their_speed_fall_with_gravity_and_fade()
    {
        var (engine, fx) = Scene(new ParticleEffect
        {
            Rate = 0f, BurstCount = 1, Looping = false, Spread = 0f, Speed = 5f, Gravity = 1f, Lifetime = 1f,
            StartColor = new Color(1, 0.5f, 0, 1), Size = 0.4f, EndSizeFactor = 0f,
        });
        fx.SceneObject.Position = new Vector3(2, 0, 3);
        fx.Play();
        // The particle is read in the frame it is born, where it must still have its emitter's
        // position and unfaded start colour.
        Frames(engine, 1);
        var born = fx.LiveParticles[0];
        Assert.Equal(new Vector3(2, 0, 3), born.Position);
        Assert.Equal(new Color(1, 0.5f, 0, 1), born.Color);
        // 30 more frames bring the age to 0.5 s, half of the lifetime.
        Frames(engine, 30);
        var p = fx.LiveParticles[0];
        float t = 0.5f;
        // Ballistic height: 5 · 0.5 - 0.5 · 9.81 · 0.25 ≈ 1.27. The 0.1 tolerance leaves room for
        // the error of stepwise integration.
        Assert.Equal(5f * t - 0.5f * 9.81f * t * t, p.Position.Y, 0.1f);
        Assert.Equal(2f, p.Position.X, 1e-4f);
        // At half life alpha has gone from 1 to about 0.5 and size from 0.4 to about 0.2, while
        // the green channel keeps its start value.
        Assert.InRange(p.Color.A, 0.45f, 0.55f);
        Assert.InRange(p.Size, 0.18f, 0.22f);
        Assert.Equal(0.5f, p.Color.G);
    }

    [Fact]
    public void World_particles_stay_behind_and_local_ones_ride_along()
    {
        // Speed 0 leaves the emitter's movement as the only thing that could shift a particle.
        ParticleEffect Make(ParticleSpace space) => new()
        {
            Rate = 0f, BurstCount = 1, Looping = false, Speed = 0f, Lifetime = 5f, SimulationSpace = space,
        };
        var (engine, world) = Scene(Make(ParticleSpace.World));
        var localObj = new SceneObject("local");
        var local = localObj.Add(Make(ParticleSpace.Local));
        engine.AddRoot(localObj);
        world.Play();
        local.Play();
        Frames(engine, 1);
        // Both emitters move only after their particle is born. The world particle stays at Z 0,
        // and the local one is reported at Z 10, so LiveParticles gives scene positions in both
        // modes.
        world.SceneObject.Position = new Vector3(0, 0, 10);
        localObj.Position = new Vector3(0, 0, 10);
        Frames(engine, 1);
        Assert.Equal(0f, world.LiveParticles[0].Position.Z, 1e-4f);
        Assert.Equal(10f, local.LiveParticles[0].Position.Z, 1e-4f);
    }

    /// <summary>
    /// Collects the positions of all live particles in each of 90 frames, 1.5 s, so a difference in
    /// count, order or motion at any time changes the list. Spread, variation and radius are set to
    /// bring random values into play.
    /// </summary>
    private static List<Vector3> Record(int seed)
    {
        var (engine, fx) = Scene(new ParticleEffect { Rate = 40f, Spread = 60f, SpeedVariation = 0.5f, LifetimeVariation = 0.3f, EmitRadius = 0.5f, Seed = seed });
        fx.Play();
        var positions = new List<Vector3>();
        for (int i = 0; i < 90; i++)
        {
            engine.Frame(Dt);
            foreach (var p in fx.LiveParticles) positions.Add(p.Position);
        }
        return positions;
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var a = Record(7);
        // Compares the floats exactly, with no tolerance: a seed must reproduce the run, not
        // approximate it.
        Assert.Equal(a, Record(7));
        Assert.NotEqual(a, Record(8));
    }

    [Fact]
    public void An_inactive_effect_shows_nothing_and_starts_clean()
    {
        var (engine, fx) = Scene(new ParticleEffect { Rate = 30f, PlayOnAwake = true });
        Frames(engine, 30);
        Assert.True(fx.LiveParticles.Length > 0);
        fx.SceneObject.SetActive(false);
        // Checked with no frame in between, so deactivation itself has to clear the particles and
        // stop play.
        Assert.Equal(0, fx.LiveParticles.Length);
        Assert.False(fx.IsPlaying);
        fx.SceneObject.SetActive(true);
        // One frame at 30 per second is half a particle, hence 0 or 1. Particles surviving from
        // before would show as about 15.
        Frames(engine, 1);
        Assert.True(fx.IsPlaying);          // plays on activation, as it did on waking
        Assert.InRange(fx.ParticleCount, 0, 1);
    }

    [Fact]
    public void The_pool_caps_the_particles_and_steady_play_allocates_nothing()
    {
        // 500 per second for 1 s would need 500 live particles, so the cap of 100 is certain to be
        // reached.
        var (engine, fx) = Scene(new ParticleEffect { Rate = 500f, Lifetime = 1f, MaxParticles = 100, SimulationSpace = ParticleSpace.Local });
        var other = new ParticleEffect { Rate = 50f, BurstCount = 10, Duration = 0.3f, Gravity = 1f, Drag = 0.5f, EndColor = Color.Red };
        var otherObj = new SceneObject("other");
        otherObj.Add(other);
        engine.AddRoot(otherObj);
        fx.Play();
        other.Play();
        // Two seconds of warm-up fill the pool and get first-use allocations done before
        // measuring. Calling Simulate directly keeps the engine's own frame work out of the
        // figure.
        for (int i = 0; i < 120; i++) { fx.Simulate(Dt); other.Simulate(Dt); }
        Assert.Equal(100, fx.ParticleCount);

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            fx.SceneObject.Position += new Vector3(0, 0, 0.1f);
            if (i % 100 == 0) other.EmissionEnabled = !other.EmissionEnabled;
            fx.Simulate(Dt);
            other.Simulate(Dt);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Out_of_sight_time_passes_for_an_effect_a_one_shot_played_away_does_not_burst_late()
    {
        var engine = new Engine { RethrowExceptions = true };
        var eye = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        eye.Add(new Camera { FarClip = 50f });
        engine.AddRoot(eye);
        // At 1000 units the effects lie far beyond the camera's far clip of 50.
        var obj = new SceneObject("fx") { Position = new Vector3(0, 0, 1000f) };
        var oneShot = obj.Add(new ParticleEffect { Rate = 0f, BurstCount = 12, Looping = false, Duration = 0.5f, Lifetime = 0.5f });
        var loop = obj.Add(new ParticleEffect { Rate = 30f, Looping = true, Duration = 1f, Lifetime = 0.4f });
        engine.AddRoot(obj);
        loop.Play();
        Frames(engine, 2);
        oneShot.Play();
        // 120 frames are 2 s, four times the one-shot's 0.5 s cycle, all spent out of sight.
        Frames(engine, 120);

        // Brings the camera within 10 units of the effects. Sight is not updated at once, so the
        // loop below waits up to SweepFrames + 1 frames for it.
        eye.Position = new Vector3(0, 0, 990f);
        int waited = 0;
        while (!oneShot.InSight && waited++ < SightRest.SweepFrames + 1) Frames(engine, 1);
        Assert.True(oneShot.InSight);
        // Its cycle ran out while it rested: no burst now, two seconds late.
        Assert.False(oneShot.IsPlaying);
        Assert.Equal(0, oneShot.ParticleCount);
        Assert.True(loop.IsPlaying);
        Frames(engine, 10);
        // The steady count would be 30 · 0.4 = 12. The wide range only asks that the loop emits
        // again without a flood for the time it was away.
        Assert.InRange(loop.ParticleCount, 1, 30);
    }
}
