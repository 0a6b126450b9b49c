namespace Stomptrail.Platform;

/// <summary>The one format the game mixes, plays and records: 44.1 kHz, stereo, 16-bit PCM.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    public const int BitsPerSample = 16;

    /// <summary>Frames in one mixing block: one 60 Hz frame of game time.</summary>
    public const int BlockFrames = SampleRate / 60;

    /// <summary>The master limiter's ceiling, a little under full scale (about -1 dBFS).</summary>
    public const float Ceiling = 0.89f;
}
