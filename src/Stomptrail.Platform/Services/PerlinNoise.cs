namespace Stomptrail.Platform;

/// <summary>
/// Classic 2D gradient noise (a lattice of pseudo-random gradients, quintic fade) scaled to 0..1:
/// 0.5 on every lattice point, smooth in between, the same on every run and machine. The lattice
/// repeats every 256 units. The permutation is shuffled once from a fixed seed.
/// </summary>
public static class PerlinNoise
{
    private const int Size = 256;

    // Eight unit gradients at 45 degree steps; with them |noise| stays below sqrt(1/2).
    private const float Diagonal = 0.70710678f;
    private static readonly float[] GradX = { 1f, Diagonal, 0f, -Diagonal, -1f, -Diagonal, 0f, Diagonal };
    private static readonly float[] GradY = { 0f, Diagonal, 1f, Diagonal, 0f, -Diagonal, -1f, -Diagonal };

    // Maps the raw range (-sqrt(1/2)..sqrt(1/2)) onto 0..1.
    private const float Scale = 0.5f / Diagonal;

    private static readonly byte[] Perm = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        var p = new byte[Size * 2];
        for (int i = 0; i < Size; i++) p[i] = (byte)i;
        ulong state = 0x5374_6F6D_7074_7261UL;
        for (int i = Size - 1; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 7;
            state ^= state << 17;
            int j = (int)(state % (ulong)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < Size; i++) p[Size + i] = p[i];
        return p;
    }

    /// <summary>Noise at (x, y), within 0..1 (about 0.5 on average). Allocates nothing; 0.5 for NaN or infinity.</summary>
    public static float Sample(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;

        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        // Wrapping through long keeps huge coordinates on the lattice instead of overflowing an int.
        int xi = (int)((long)fx & (Size - 1));
        int yi = (int)((long)fy & (Size - 1));
        float dx = x - fx, dy = y - fy;

        var perm = Perm;
        int aa = perm[perm[xi] + yi];
        int ab = perm[perm[xi] + yi + 1];
        int ba = perm[perm[xi + 1] + yi];
        int bb = perm[perm[xi + 1] + yi + 1];

        float u = Fade(dx), v = Fade(dy);
        float n00 = Dot(aa, dx, dy);
        float n10 = Dot(ba, dx - 1f, dy);
        float n01 = Dot(ab, dx, dy - 1f);
        float n11 = Dot(bb, dx - 1f, dy - 1f);
        float nx0 = n00 + u * (n10 - n00);
        float nx1 = n01 + u * (n11 - n01);
        float n = nx0 + v * (nx1 - nx0);

        float r = 0.5f + n * Scale;
        return r < 0f ? 0f : (r > 1f ? 1f : r);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Dot(int hash, float x, float y)
    {
        int g = hash & 7;
        return GradX[g] * x + GradY[g] * y;
    }
}
