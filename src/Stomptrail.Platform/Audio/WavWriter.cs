using System.Buffers.Binary;

namespace Stomptrail.Platform;

/// <summary>
/// Records the mix to a WAV file: a 44-byte header (44.1 kHz, stereo, 16-bit PCM), then the
/// samples as they come. The header's sizes are brought up to date every second of sound and at
/// the end, so a run that dies leaves a file that plays up to its last second. A file that cannot
/// be written any more (a full disk) ends the recording with one logged line; play goes on.
/// </summary>
public sealed class WavWriter : IAudioSink, IDisposable
{
    public const int HeaderBytes = 44;
    private const int BytesPerFrame = AudioFormat.Channels * AudioFormat.BitsPerSample / 8;
    private const int BytesPerSecond = AudioFormat.SampleRate * BytesPerFrame;
    // RIFF sizes are 32-bit: stop well before they would wrap.
    private const long MaxDataBytes = uint.MaxValue - 64L;

    private readonly FileStream _file;
    private readonly Log? _log;
    private readonly byte[] _header = new byte[HeaderBytes];
    private readonly byte[] _scratch = new byte[AudioFormat.BlockFrames * BytesPerFrame];
    private long _dataBytes;
    private long _sinceHeader;
    private readonly bool _seekable;
    private bool _stopped;
    private bool _disposed;

    /// <summary>Creates (or replaces) the file; throws as <see cref="FileStream"/> does when it cannot.</summary>
    public WavWriter(string path, Log? log = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        _file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        // A pipe or a device cannot be rewound: its header says "as long as the largest file", which readers take as "until the end".
        _seekable = _file.CanSeek;
        WriteHeader(_header, _seekable ? 0 : MaxDataBytes);
        _file.Write(_header);
    }

    public string Path { get; }

    /// <summary>Stereo frames written so far.</summary>
    public long Frames => _dataBytes / BytesPerFrame;

    /// <summary>Fills a WAV header for <paramref name="dataBytes"/> bytes of samples.</summary>
    public static void WriteHeader(Span<byte> header, long dataBytes)
    {
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], AudioFormat.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], AudioFormat.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], BytesPerSecond);
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], AudioFormat.BitsPerSample);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], (uint)dataBytes);
    }

    public void Write(ReadOnlySpan<short> block)
    {
        if (_stopped || _disposed) return;
        while (!block.IsEmpty)
        {
            int n = Math.Min(block.Length, _scratch.Length / 2);
            if (_dataBytes + n * 2L > MaxDataBytes)
            {
                Stop("the recording reached the largest size a WAV file can have; it ends here");
                return;
            }
            for (int i = 0; i < n; i++) BinaryPrimitives.WriteInt16LittleEndian(_scratch.AsSpan(2 * i), block[i]);
            try
            {
                _file.Write(_scratch, 0, n * 2);
                _dataBytes += n * 2L;
                _sinceHeader += n * 2L;
                if (_sinceHeader >= BytesPerSecond) UpdateHeader();
            }
            catch (IOException ex)
            {
                Stop($"the recording stopped: {ex.Message}");
                return;
            }
            block = block[n..];
        }
    }

    /// <summary>Writes the final sizes and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            UpdateHeader();
        }
        catch (IOException ex)
        {
            _log?.Error($"{Path}: the recording could not be finished: {ex.Message}");
        }
        finally
        {
            try { _file.Dispose(); }
            catch (IOException) { }
        }
    }

    private void UpdateHeader()
    {
        _sinceHeader = 0;
        _file.Flush();
        if (!_seekable) return;
        long end = _file.Position;
        WriteHeader(_header, _dataBytes);
        _file.Position = 0;
        _file.Write(_header);
        _file.Position = end;
        _file.Flush();
    }

    private void Stop(string why)
    {
        _stopped = true;
        _log?.Error($"{Path}: {why}");
        try { UpdateHeader(); }
        catch (IOException) { }
    }
}
