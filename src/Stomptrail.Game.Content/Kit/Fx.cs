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

    public static ParticleEffect Blood(int seed = 3) => Burst(Color.FromHex("#C8232C"), 26, 5f, 0.22f, 0.6f, 9f, seed);

    public static ParticleEffect Evolution(int seed = 5)
    {
        var e = Burst(Color.FromHex("#FFE66B"), 48, 6f, 0.35f, 0.9f, -1f, seed);
        e.EndColor = Color.FromHex("#FFFFFF");
        e.EmitRadius = 0.6f;
        return e;
    }

    public static ParticleEffect Plus(int seed = 7)
    {
        var e = Burst(Color.FromHex("#7CFF8A"), 16, 3.5f, 0.22f, 0.55f, -2f, seed);
        e.Direction = MathEx.Up;
        e.Spread = 50f;
        e.EmitRadius = 0.4f;
        return e;
    }

    public static ParticleEffect CollectCoin(int seed = 9)
    {
        var e = Burst(Color.FromHex("#FFD34A"), 10, 2.5f, 0.18f, 0.4f, 0f, seed);
        e.Direction = MathEx.Up;
        return e;
    }

    /// <summary>The boost's wind: streaks flowing back past the dinosaur while it plays.</summary>
    public static ParticleEffect Wind(int seed = 11) => new()
    {
        Looping = true, Rate = 40f, Speed = 9f, SpeedVariation = 2f, Direction = -MathEx.Forward, Spread = 12f,
        EmitRadius = 1.2f, Size = 0.12f, EndSizeFactor = 0.4f, Lifetime = 0.35f, StartColor = new Color(1f, 1f, 1f, 0.8f),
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

    /// <summary>A soft looping aura that shows while a power-up runs.</summary>
    public static ParticleEffect Aura(Color color, int seed) => new()
    {
        Looping = true, Rate = 30f, Speed = 1.2f, Direction = MathEx.Up, Spread = 180f, EmitRadius = 1.1f, Size = 0.2f,
        EndSizeFactor = 0.3f, Lifetime = 0.7f, Gravity = -0.6f, StartColor = color, Seed = seed, MaxParticles = 64,
    };

    public static ParticleEffect Shine(int seed = 23)
    {
        var e = Burst(Color.FromHex("#FFF6B0"), 24, 3f, 0.26f, 0.8f, -1.5f, seed);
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
