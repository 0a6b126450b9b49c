namespace Stomptrail.Platform;

/// <summary>Smooth, seeded 1D gradient noise in about -1..1, for camera shake.</summary>
internal static class CameraNoise
{
    public static float Sample(float x, int channel)
    {
        float fi = MathF.Floor(x);
        int i = (int)fi;
        float f = x - fi;
        float g0 = Gradient(i, channel), g1 = Gradient(i + 1, channel);
        float u = f * f * f * (f * (f * 6f - 15f) + 10f);
        // Two gradients meeting halfway give at most 0.5; the factor brings the range near ±1.
        return 2f * (g0 * f + (g1 * (f - 1f) - g0 * f) * u);
    }

    private static float Gradient(int i, int channel)
    {
        unchecked
        {
            uint h = (uint)i * 0x9E3779B1u ^ (uint)channel * 0x85EBCA77u;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 8388607.5f - 1f;
        }
    }
}
