/*
 * Records a mixer's output through a WAV sink and reads the file back byte by byte. The shared
 * helper attaches the writer beside the rig's own in-memory sink, so the file can be checked
 * against the samples the mixer handed out. The cases are a recording that was closed, one read
 * while still open, a device that refuses writes, and input that is no usable WAV. Each test works
 * in a temporary directory of its own.
 */
using System.Buffers.Binary;
using System.Text;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Audio;

/// <summary>The recording's file: a valid WAV header whose sizes match the samples, whatever way the run ends.</summary>
public class WavWriterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a fresh GUID keeps cases that run side by
    /// side out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stomptrail-wav-" + Guid.NewGuid().ToString("N"));

    public WavWriterTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The writer is attached before the first block is mixed, so sample 0 of the file is sample 0
    /// of the rig's sink. The caller has to dispose the writer.
    /// </summary>
    private static (AudioRig rig, WavWriter wav) Recording(string path)
    {
        var rig = new AudioRig(TestSounds.Book);
        var wav = new WavWriter(path);
        rig.Sound.AddSink(wav);
        rig.Sound.PlayMusic(TestSounds.Quick);
        return (rig, wav);
    }

    [Fact]
    public void The_header_is_44_1_kHz_stereo_16_bit_PCM_and_its_sizes_match_the_samples_written()
    {
        var path = Path.Combine(_dir, "run.wav");
        var (rig, wav) = Recording(path);
        rig.Frames(200, i => { if (i % 20 == 0) rig.Sound.Play(TestSounds.Tick); });
        // Closed before the file is read, so the sizes in the header are final.
        wav.Dispose();

        var b = File.ReadAllBytes(path);
        string Tag(int at) => Encoding.ASCII.GetString(b, at, 4);
        uint U32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));
        ushort U16(int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
        Assert.Equal("RIFF", Tag(0));
        // The RIFF size leaves out its own 8-byte tag and size field; the data size further down
        // leaves out all 44 header bytes.
        Assert.Equal((uint)(b.Length - 8), U32(4));
        Assert.Equal("WAVE", Tag(8));
        Assert.Equal("fmt ", Tag(12));
        Assert.Equal(16u, U32(16));
        Assert.Equal(1, U16(20)); // PCM
        Assert.Equal(2, U16(22));
        Assert.Equal(44100u, U32(24));
        Assert.Equal(44100u * 4, U32(28));
        Assert.Equal(4, U16(32));
        Assert.Equal(16, U16(34));
        Assert.Equal("data", Tag(36));
        Assert.Equal((uint)(b.Length - 44), U32(40));
        // 200 blocks of 735 frames, at 2 channels of 2 bytes each, make 588,000 bytes.
        Assert.Equal(200 * 735 * 4, b.Length - 44);

        // The samples are the ones the mixer handed out, little-endian.
        var samples = rig.Sink.Samples;
        // The odd stride of 997 lands on the left and right channels in turn while comparing only
        // a few hundred samples.
        for (int i = 0; i < samples.Count; i += 997)
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i)));
        Assert.Equal(200L * 735, WavFile.Read(path).Frames);
    }

    [Fact]
    public void A_run_that_dies_before_closing_leaves_a_file_that_plays_up_to_its_last_second()
    {
        var path = Path.Combine(_dir, "cut.wav");
        var (rig, wav) = Recording(path);
        rig.Seconds(2.5);

        // Read it as it is on disk while the writer still holds it, as after a kill.
        byte[] onDisk;
        // The writer still has the file open, so the reader must share it for writing too or the
        // open can fail.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            onDisk = new byte[f.Length];
            f.ReadExactly(onDisk);
        }
        long declared = BinaryPrimitives.ReadUInt32LittleEndian(onDisk.AsSpan(40));
        // 2.5 s is 441,000 bytes and 2 s is 352,800: the header may lag behind the samples, but by
        // no more than half a second.
        Assert.True(declared >= 2 * 44100 * 4, $"the header declares {declared} bytes after 2.5 s");
        Assert.True(declared <= onDisk.Length - 44, "the header declares more than the file holds");
        // The RIFF size is the data size plus the 36 header bytes that follow the RIFF size field,
        // so both sizes must have been updated together.
        Assert.Equal(36 + declared, BinaryPrimitives.ReadUInt32LittleEndian(onDisk.AsSpan(4)));
        wav.Dispose();
    }

    [SkippableFact]
    public void A_full_disk_ends_the_recording_with_one_logged_line_and_play_goes_on()
    {
        // Writes to this Linux device fail as if the disk were full; elsewhere the test is
        // skipped.
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full (Linux)");
        var log = new Log { Echo = false };
        var rig = new AudioRig(TestSounds.Book);
        using var wav = new WavWriter("/dev/full", log);
        rig.Sound.AddSink(wav);
        rig.Sound.PlayMusic(TestSounds.Quick);

        rig.Seconds(3);

        // Blocks keep coming after the failure, so a single line shows that it is not logged again
        // for each one.
        Assert.Single(log.Lines, l => l.Contains("recording stopped", StringComparison.Ordinal));
        Assert.Equal(180 * 735, rig.Sink.Frames); // the mix went on for the other sinks
    }

    /// <summary>
    /// The second case has a well-formed RIFF/WAVE start but no chunks after it.
    /// </summary>
    [Theory]
    [InlineData("not a wav at all, just text")]
    [InlineData("RIFF\u0004\0\0\0WAVE")]
    public void Reading_a_file_that_is_not_a_PCM_WAV_names_the_fault(string content)
    {
        var path = Path.Combine(_dir, "bad.wav");
        // Latin-1 writes each character as one byte, which keeps the binary size field in the
        // second case intact.
        File.WriteAllText(path, content, Encoding.Latin1);
        var ex = Assert.Throws<FormatException>(() => WavFile.Read(path));
        Assert.Contains(path, ex.Message);
    }
}
