/*
 * Loads a 16-bit PCM WAV file into memory and answers questions about its length and loudness.
 * Read is the way in: it walks the RIFF chunks, takes the format from one and the samples from the
 * first data chunk, then hands both to the private constructor. The properties work from that
 * result alone, without going back to the file.
 */
using System.Buffers.Binary;

namespace Stomptrail.Platform;

/// <summary>A PCM WAV file read back whole (what <see cref="WavWriter"/> writes, and any plain 16-bit one).</summary>
public sealed class WavFile
{
    private WavFile(int sampleRate, int channels, int bitsPerSample, short[] samples, long declaredDataBytes)
    {
        SampleRate = sampleRate;
        Channels = channels;
        BitsPerSample = bitsPerSample;
        Samples = samples;
        DeclaredDataBytes = declaredDataBytes;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int BitsPerSample { get; }

    /// <summary>The samples, interleaved.</summary>
    public short[] Samples { get; }

    /// <summary>The size the data chunk's header states.</summary>
    public long DeclaredDataBytes { get; }

    /// <summary>
    /// Whole frames only: 7 stereo samples count as 3. Read refuses a channel count of 0, so the
    /// division holds.
    /// </summary>
    public long Frames => Samples.Length / Channels;
    public double Seconds => (double)Frames / SampleRate;

    /// <summary>The largest magnitude of any sample, from 0 to 1.</summary>
    public double Peak
    {
        get
        {
            int max = 0;
            // Widened to int first, because Math.Abs throws on a short of -32768; here it gives
            // 32768, a peak of exactly 1.
            foreach (var s in Samples) max = Math.Max(max, Math.Abs((int)s));
            return max / 32768.0;
        }
    }

    /// <summary>Reads a file; throws <see cref="FormatException"/> naming what is wrong with it.</summary>
    public static WavFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> b = bytes;
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
            throw new FormatException($"{path}: not a RIFF WAVE file");
        int pos = 12;
        int rate = 0, channels = 0, bits = 0;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]);
            pos += 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || pos + 16 > b.Length) throw new FormatException($"{path}: the format chunk is cut short");
                if (BinaryPrimitives.ReadUInt16LittleEndian(b[pos..]) != 1) throw new FormatException($"{path}: not PCM");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b[(pos + 2)..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b[(pos + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Channels stays 0 until a format chunk is read, which is how the wrong order
                // shows.
                if (channels == 0) throw new FormatException($"{path}: the data comes before the format");
                if (bits != 16) throw new FormatException($"{path}: {bits}-bit samples (only 16-bit is read)");
                // A data chunk cut short yields the samples that are there, and an odd last byte
                // is dropped: 7 bytes give 3 samples.
                long available = Math.Min(size, b.Length - pos) & ~1L;
                var samples = new short[available / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(pos + 2 * i)..]);
                return new WavFile(rate, channels, bits, samples, size);
            }
            // Chunks are padded to even length, so a size of 5 moves on 6 bytes.
            pos += (int)Math.Min(size + (size & 1), b.Length);
        }
        throw new FormatException($"{path}: no data chunk");
    }
}
