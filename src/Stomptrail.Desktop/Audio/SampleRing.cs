namespace Stomptrail.Desktop;

/// <summary>
/// Samples handed from the game's thread (the only writer) to the sound device's thread (the only
/// reader) without a lock: each side moves only its own counter, published with a volatile write.
/// </summary>
internal sealed class SampleRing
{
    private readonly short[] _buffer;
    private readonly int _mask;
    private long _written;
    private long _read;

    /// <summary>A ring of <paramref name="capacity"/> samples, a power of two.</summary>
    public SampleRing(int capacity)
    {
        if (capacity < 2 || (capacity & (capacity - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(capacity), "a power of two");
        _buffer = new short[capacity];
        _mask = capacity - 1;
    }

    /// <summary>Samples waiting to be read.</summary>
    public int Count => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Writes what fits; returns how many samples were taken.</summary>
    public int Write(ReadOnlySpan<short> samples)
    {
        long w = _written;
        int n = Math.Min(samples.Length, _buffer.Length - (int)(w - Volatile.Read(ref _read)));
        int at = (int)(w & _mask);
        int first = Math.Min(n, _buffer.Length - at);
        samples[..first].CopyTo(_buffer.AsSpan(at));
        samples[first..n].CopyTo(_buffer);
        Volatile.Write(ref _written, w + n);
        return n;
    }

    /// <summary>Reads what there is, up to the span's length; returns how many samples were read.</summary>
    public int Read(Span<short> into)
    {
        long r = _read;
        int n = Math.Min(into.Length, (int)(Volatile.Read(ref _written) - r));
        int at = (int)(r & _mask);
        int first = Math.Min(n, _buffer.Length - at);
        _buffer.AsSpan(at, first).CopyTo(into);
        _buffer.AsSpan(0, n - first).CopyTo(into[first..]);
        Volatile.Write(ref _read, r + n);
        return n;
    }
}
