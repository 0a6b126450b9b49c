using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The particle effects of the game, tuned to read at a glance on a phone screen.</summary>
public static class Fx
{
    public static ParticleEffect Add(SceneObject parent, string name, ParticleEffect effect, Vector3? localPosition = null)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorldPose: false);
        o.LocalPosition = localPosition ?? Vector3.Zero;
        return o.Add(effect);
    }

    public static ParticleEffect Burst(Color color, int count, float speed, float size, float lifetime, float gravity = 4f, int seed = 1) => new()
    {
        Looping = false, Duration = 0.1f, Rate = 0f, BurstCount = count, Speed = speed, SpeedVariation = speed * 0.4f,
        Spread = 180f, Size = size, EndSizeFactor = 0.3f, Lifetime = lifetime, LifetimeVariation = lifetime * 0.3f,
        Gravity = gravity, StartColor = color, FadeOut = true, Seed = seed, MaxParticles = Math.Max(16, count + 8),
    };

    // The dinosaur's effects hang from an object that takes its species' scale, so their sizes are
    // in the model's units: a dinosaur is about one and a half of them tall.

    public static ParticleEffect Blood(int seed = 3)
    {
        var e = Burst(Color.FromHex("#D2232E"), 26, 4.2f, 0.34f, 0.55f, 6f, seed);
        e.EmitRadius = 0.25f;
        return e;
    }

    /// <summary>The sparkles of an evolution: a burst about the dinosaur's height.</summary>
    public static ParticleEffect Evolution(int seed = 5)
    {
        var e = Burst(Color.FromHex("#FFE66B"), 44, 3.4f, 0.46f, 0.6f, -0.6f, seed);
        e.EndColor = Color.FromHex("#FFFFFF");
        e.EmitRadius = 0.45f;
        e.Drag = 2.2f;
        e.EndSizeFactor = 0.4f;
        return e;
    }

    /// <summary>A flat ring of light that runs out from the feet as the new species appears.</summary>
    public static ParticleEffect EvolutionRing(int seed = 6) => Ring(Color.FromHex("#FFF4B8"), 30, 4.6f, 0.4f, 0.45f, seed);

    /// <summary>A short glow the size of the dinosaur behind the sparkles.</summary>
    public static ParticleEffect EvolutionFlash(int seed = 8)
    {
        var e = Burst(new Color(1f, 0.97f, 0.75f, 0.8f), 2, 0f, 2.4f, 0.28f, 0f, seed);
        e.SpeedVariation = 0f;
        e.EndSizeFactor = 1.5f;
        e.LifetimeVariation = 0f;
        return e;
    }

    /// <summary>A ring of particles flying out flat from the emitter and slowing down.</summary>
    public static ParticleEffect Ring(Color color, int count, float speed, float size, float lifetime, int seed)
    {
        var e = Burst(color, count, speed, size, lifetime, 0f, seed);
        e.Direction = MathEx.Up;
        e.Spread = 90f;
        e.EmitOnEdge = true;
        e.SpeedVariation = speed * 0.12f;
        e.LifetimeVariation = lifetime * 0.15f;
        e.Drag = 2.5f;
        e.EndSizeFactor = 0.5f;
        return e;
    }

    /// <summary>The gain sparkle over the dinosaur's head: a third of its height.</summary>
    public static ParticleEffect Plus(int seed = 7)
    {
        var e = Burst(Color.FromHex("#C8FF5A"), 14, 2.4f, 0.34f, 0.5f, -0.8f, seed);
        e.EndColor = Color.FromHex("#FFFFFF");
        e.Direction = MathEx.Up;
        e.Spread = 40f;
        e.EmitRadius = 0.3f;
        return e;
    }

    public static ParticleEffect CollectCoin(int seed = 9)
    {
        var e = Burst(Color.FromHex("#FFD34A"), 10, 2.5f, 0.26f, 0.4f, 0f, seed);
        e.Direction = MathEx.Up;
        return e;
    }

    /// <summary>The boost's wind: streaks flowing back past the dinosaur while it plays.</summary>
    public static ParticleEffect Wind(int seed = 11) => Trail(new Color(1f, 1f, 1f, 0.85f), seed);

    /// <summary>Streaks flowing back past the dinosaur: the boost's wind, and the speed power-up's trail in its colour.</summary>
    public static ParticleEffect Trail(Color color, int seed) => new()
    {
        Looping = true, Rate = 55f, Speed = 8f, SpeedVariation = 2f, Direction = -MathEx.Forward, Spread = 10f,
        EmitRadius = 0.9f, Size = 0.26f, EndSizeFactor = 0.3f, Lifetime = 0.3f, StartColor = color,
        Seed = seed, MaxParticles = 64,
    };

    public static ParticleEffect SlopeSmoke(int seed = 13) => new()
    {
        Looping = true, Rate = 24f, Speed = 1.5f, SpeedVariation = 0.8f, Direction = MathEx.Up, Spread = 70f,
        EmitRadius = 0.8f, Size = 0.5f, EndSizeFactor = 2.2f, Lifetime = 0.9f, StartColor = new Color(0.93f, 0.86f, 0.72f, 0.7f),
        Gravity = -0.5f, Seed = seed, MaxParticles = 64,
    };

    public static ParticleEffect Explosion(int seed = 17)
    {
        var e = Burst(new Color(0.85f, 0.82f, 0.76f, 0.9f), 30, 4f, 0.55f, 0.7f, -0.5f, seed);
        e.EndSizeFactor = 2f;
        return e;
    }

    public static ParticleEffect GateSparkle(int seed = 19) => new()
    {
        Looping = true, Rate = 8f, Speed = 0.8f, Direction = MathEx.Up, Spread = 30f, EmitRadius = 0.3f, Size = 0.16f,
        EndSizeFactor = 0.2f, Lifetime = 1.1f, Gravity = -0.4f, StartColor = Color.White, Seed = seed, MaxParticles = 24,
        PlayOnAwake = true,
    };

    /// <summary>Small bright glints rising off a golden skin, a few at a time: a shine, not a cloud.</summary>
    public static ParticleEffect Glints(int seed = 31) => new()
    {
        Looping = true, Rate = 7f, Speed = 0.6f, Direction = MathEx.Up, Spread = 60f, EmitRadius = 0.7f, Size = 0.2f,
        EndSizeFactor = 0.1f, Lifetime = 0.7f, Gravity = -0.3f, StartColor = Color.FromHex("#FFFBE0"), Seed = seed, MaxParticles = 12,
        PlayOnAwake = true,
    };

    /// <summary>A soft looping aura that shows while a power-up runs.</summary>
    public static ParticleEffect Aura(Color color, int seed) => new()
    {
        Looping = true, Rate = 36f, Speed = 1.1f, Direction = MathEx.Up, Spread = 180f, EmitRadius = 0.95f, Size = 0.34f,
        EndSizeFactor = 0.3f, Lifetime = 0.65f, Gravity = -0.5f, StartColor = color, Seed = seed, MaxParticles = 64,
    };

    public static ParticleEffect Shine(int seed = 23)
    {
        var e = Burst(Color.FromHex("#FFF6B0"), 24, 3f, 0.3f, 0.8f, -1.5f, seed);
        e.EmitRadius = 0.5f;
        return e;
    }

    public static ParticleEffect HitFlash(int seed = 29)
    {
        var e = Burst(Color.FromHex("#FFF1A8"), 34, 7f, 0.4f, 0.45f, 0f, seed);
        e.EndColor = Color.FromHex("#FF7A2E");
        return e;
    }
}
