namespace Stomptrail.Platform;

/// <summary>
/// The master bus's look-ahead peak limiter, both channels linked. It cannot overshoot: the gain
/// that meets a sample is an average over the window of gains each no higher than what that
/// sample needs to stay under the ceiling (the sliding minimum of the window ahead), and the
/// average also makes the gain glide instead of jump. It lets go slowly, with a time constant
/// of 80 ms. The look-ahead delays the mix by 63 frames (1.4 ms).
/// </summary>
internal sealed class Limiter
{
    public const int Window = 64;
    private const int Delay = Window - 1;

    private readonly float _ceiling;
    private readonly float _release = 1f - MathF.Exp(-1f / (0.08f * AudioFormat.SampleRate));
    private readonly float[] _delayLeft = new float[Window];
    private readonly float[] _delayRight = new float[Window];
    private int _delayPos;

    // The sliding minimum of the needed gain over the last Window samples, as a monotonic queue.
    private readonly float[] _queueGain = new float[Window];
    private readonly long[] _queueIndex = new long[Window];
    private int _queueHead;
    private int _queueCount;

    // The released gains of the last Window samples and their sum, for the average.
    private readonly float[] _held = new float[Window];
    private int _heldPos;
    private double _heldSum = Window;
    private float _gain = 1f;

    private long _n;
    private int _quietRun = Window;
    private int _restRun = Window;

    public Limiter(float ceiling = AudioFormat.Ceiling)
    {
        _ceiling = ceiling;
        Array.Fill(_held, 1f);
    }

    /// <summary>True when the last window of input was silent and no gain reduction is left.</summary>
    public bool AtRest => _quietRun >= Window && _restRun >= Window;

    /// <summary>Limits a block in place.</summary>
    public void Process(Span<float> left, Span<float> right)
    {
        int n = left.Length;
        if (AtRest && IsSilent(left) && IsSilent(right))
        {
            // Silence in, silence out; the state stays as it is.
            _n += n;
            _queueHead = 0;
            _queueCount = 1;
            _queueGain[0] = 1f;
            _queueIndex[0] = _n - 1;
            _heldSum = Window;
            return;
        }
        // Locals for the loop; the window is a power of two, so the rings wrap with a mask.
        const int mask = Window - 1;
        float[] queueGain = _queueGain, held = _held, delayLeft = _delayLeft, delayRight = _delayRight;
        long[] queueIndex = _queueIndex;
        int head = _queueHead, count = _queueCount, heldPos = _heldPos, delayPos = _delayPos;
        int quietRun = _quietRun, restRun = _restRun;
        float gain = _gain, ceiling = _ceiling, release = _release;
        double heldSum = _heldSum;
        long index = _n;
        for (int i = 0; i < n; i++)
        {
            float l = left[i], r = right[i];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > ceiling ? ceiling / peak : 1f;

            if (count > 0 && queueIndex[head] <= index - Window)
            {
                head = (head + 1) & mask;
                count--;
            }
            while (count > 0 && queueGain[(head + count - 1) & mask] >= need) count--;
            int back = (head + count) & mask;
            queueGain[back] = need;
            queueIndex[back] = index;
            count++;

            float released = gain + (1f - gain) * release;
            if (released > 1f - 1e-6f) released = 1f;
            gain = MathF.Min(queueGain[head], released);
            heldSum += (double)gain - held[heldPos];
            held[heldPos] = gain;
            heldPos = (heldPos + 1) & mask;
            float g = (float)(heldSum * (1.0 / Window));

            // The line holds a window of input; the sample leaving it came in Delay frames ago.
            int readPos = (delayPos - Delay) & mask;
            delayLeft[delayPos] = l;
            delayRight[delayPos] = r;
            left[i] = delayLeft[readPos] * g;
            right[i] = delayRight[readPos] * g;
            delayPos = (delayPos + 1) & mask;

            quietRun = l == 0f && r == 0f ? Math.Min(quietRun + 1, Window) : 0;
            restRun = gain == 1f ? Math.Min(restRun + 1, Window) : 0;
            index++;
        }
        _queueHead = head;
        _queueCount = count;
        _heldPos = heldPos;
        _delayPos = delayPos;
        _quietRun = quietRun;
        _restRun = restRun;
        _gain = gain;
        _heldSum = heldSum;
        _n = index;
    }

    private static bool IsSilent(Span<float> block)
    {
        for (int i = 0; i < block.Length; i++)
            if (block[i] != 0f) return false;
        return true;
    }
}
