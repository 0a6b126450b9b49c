namespace Stomptrail.Platform;

/// <summary>Where mixed blocks go: the sound device, a WAV recording.</summary>
public interface IAudioSink
{
    /// <summary>One block of interleaved stereo 16-bit samples; the span is reused after the call.</summary>
    void Write(ReadOnlySpan<short> block);
}
