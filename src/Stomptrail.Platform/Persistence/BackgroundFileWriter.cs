namespace Stomptrail.Platform;

/// <summary>
/// Hands whole-file writes to a writer thread of its own, so a disk's flush never stalls a frame.
/// The caller's write routine does the file work (a temporary file, a flush, a rename), so a crash
/// mid-write still leaves the last complete file. Writes that pile up while one is on the disk
/// collapse into the newest. A write may carry the text of a companion file that must reach the
/// disk with it; a later write without one keeps the companion waiting, so it is never dropped.
/// Outcomes come back to the game's thread through <see cref="TryTakeOutcome"/>.
/// The thread starts with the first write and ends at <see cref="Stop"/>; an owner that goes (a screen)
/// must stop it, or the thread and all it holds stay for the rest of the run.
/// </summary>
public sealed class BackgroundFileWriter
{
    /// <summary>One write as the writer thread hands it to the routine; its buffers are reused.</summary>
    public sealed class Job
    {
        public byte[] Bytes = new byte[1024];
        public int Length;

        /// <summary>The companion file, when this write carries one, and its text.</summary>
        public object? Companion;
        public byte[] CompanionBytes = new byte[256];
        public int CompanionLength;

        public ReadOnlySpan<byte> Text => Bytes.AsSpan(0, Length);
        public ReadOnlySpan<byte> CompanionText => CompanionBytes.AsSpan(0, CompanionLength);

        internal void CopyFrom(Job other)
        {
            Copy(other.Bytes, other.Length, ref Bytes);
            Length = other.Length;
            Companion = other.Companion;
            if (Companion != null) Copy(other.CompanionBytes, other.CompanionLength, ref CompanionBytes);
            CompanionLength = other.CompanionLength;
        }

        internal static void Copy(ReadOnlySpan<byte> from, ref byte[] into)
        {
            if (into.Length < from.Length) into = new byte[Math.Max(from.Length, into.Length * 2)];
            from.CopyTo(into);
        }

        private static void Copy(byte[] from, int length, ref byte[] into) => Copy(from.AsSpan(0, length), ref into);
    }

    private readonly string _name;
    private readonly Action<Job> _write;
    private readonly object _gate = new();
    private readonly Job _pending = new();
    private Thread? _thread;
    private bool _hasPending;
    private bool _writing;
    private bool _finished;
    private bool _stopping;
    private Exception? _error;

    /// <param name="name">The thread's name.</param>
    /// <param name="write">Writes the bytes out; runs on the writer thread and may throw (tidying up after itself).</param>
    public BackgroundFileWriter(string name, Action<byte[], int> write) : this(name, job => write(job.Bytes, job.Length))
    {
    }

    /// <param name="name">The thread's name.</param>
    /// <param name="write">Writes a job out (with its companion, if any); runs on the writer thread and may throw.</param>
    public BackgroundFileWriter(string name, Action<Job> write)
    {
        _name = name;
        _write = write;
    }

    /// <summary>Copies the bytes and queues them; a write still waiting is replaced (its companion stays).</summary>
    public void Queue(ReadOnlySpan<byte> bytes) => Queue(bytes, null, default);

    /// <summary>Queues the bytes with a companion's text, which replaces any companion still waiting.</summary>
    public void Queue(ReadOnlySpan<byte> bytes, object? companion, ReadOnlySpan<byte> companionBytes)
    {
        lock (_gate)
        {
            Job.Copy(bytes, ref _pending.Bytes);
            _pending.Length = bytes.Length;
            if (companion != null)
            {
                _pending.Companion = companion;
                Job.Copy(companionBytes, ref _pending.CompanionBytes);
                _pending.CompanionLength = companionBytes.Length;
            }
            _hasPending = true;
            Monitor.PulseAll(_gate);
        }
        if (_thread == null)
        {
            lock (_gate) _stopping = false;
            _thread = new Thread(Loop) { IsBackground = true, Name = _name };
            _thread.Start();
        }
    }

    /// <summary>Waits until nothing is waiting or being written, at most <paramref name="timeout"/>; true when idle.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        if (_thread == null) return true;
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while ((_writing || _hasPending) && DateTime.UtcNow < until) Monitor.Wait(_gate, 100);
            return !_writing && !_hasPending;
        }
    }

    /// <summary>True while the writer thread runs: from the first write to <see cref="Stop"/>.</summary>
    public bool HasThread => _thread != null;

    /// <summary>
    /// Lets the writes waiting reach the disk (at most <paramref name="timeout"/>), then ends the thread;
    /// a thread still on the disk ends once its write is done. True when nothing was left unwritten.
    /// Outcomes not yet taken stay to be taken; a later <see cref="Queue(ReadOnlySpan{byte})"/> starts a new thread.
    /// </summary>
    public bool Stop(TimeSpan timeout)
    {
        var thread = _thread;
        if (thread == null) return true;
        bool idle = WaitIdle(timeout);
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        if (idle) thread.Join(timeout);
        _thread = null;
        return idle;
    }

    /// <summary>
    /// The outcome of the writes finished since the last call: false when none finished; otherwise
    /// true, with the error of the last one (none when it succeeded).
    /// </summary>
    public bool TryTakeOutcome(out Exception? error)
    {
        error = null;
        lock (_gate)
        {
            if (!_finished) return false;
            _finished = false;
            error = _error;
            _error = null;
            return true;
        }
    }

    private void Loop()
    {
        var job = new Job();
        while (true)
        {
            lock (_gate)
            {
                while (!_hasPending)
                {
                    if (_stopping) return;
                    Monitor.Wait(_gate);
                }
                job.CopyFrom(_pending);
                _pending.Companion = null;
                _pending.CompanionLength = 0;
                _hasPending = false;
                _writing = true;
            }
            Exception? error = null;
            try
            {
                _write(job);
            }
            catch (Exception ex)
            {
                error = ex;
            }
            lock (_gate)
            {
                _writing = false;
                _error = error;
                _finished = true;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
