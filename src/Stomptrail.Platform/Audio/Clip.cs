namespace Stomptrail.Platform;

/// <summary>One sound in the bank's shared sample array: where it starts and how long it is (its last sample is 0).</summary>
internal readonly record struct Clip(float[] Data, int Offset, int Length)
{
    public ReadOnlySpan<float> Span => Data.AsSpan(Offset, Length);
}
