namespace Stomptrail.Platform;

/// <summary>
/// Hands whole-file writes to a writer thread of its own, so a disk's flush never stalls a frame.
/// The caller's write routine does the file work (a temporary file, a flush, a rename), so a crash
/// mid-write still leaves the last complete file. Writes that pile up while one is on the disk
/// collapse into the newest. Outcomes come back to the game's thread through <see cref="TryTakeOutcome"/>.
/// The thread starts with the first write and ends at <see cref="Stop"/>; an owner that goes (a screen)
/// must stop it, or the thread and all it holds stay for the rest of the run.
/// </summary>
public sealed class BackgroundFileWriter
{
    private readonly string _name;
    private readonly Action<byte[], int> _write;
    private readonly object _gate = new();
    private Thread? _thread;
    private byte[] _pending = new byte[1024];
    private int _pendingLength = -1;
    private bool _writing;
    private bool _finished;
    private bool _stopping;
    private Exception? _error;

    /// <param name="name">The thread's name.</param>
    /// <param name="write">Writes the bytes out; runs on the writer thread and may throw (tidying up after itself).</param>
    public BackgroundFileWriter(string name, Action<byte[], int> write)
    {
        _name = name;
        _write = write;
    }

    /// <summary>Copies the bytes and queues them; a write still waiting is replaced.</summary>
    public void Queue(ReadOnlySpan<byte> bytes)
    {
        lock (_gate)
        {
            if (_pending.Length < bytes.Length) _pending = new byte[Math.Max(bytes.Length, _pending.Length * 2)];
            bytes.CopyTo(_pending);
            _pendingLength = bytes.Length;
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
            while ((_writing || _pendingLength >= 0) && DateTime.UtcNow < until) Monitor.Wait(_gate, 100);
            return !_writing && _pendingLength < 0;
        }
    }

    /// <summary>True while the writer thread runs: from the first write to <see cref="Stop"/>.</summary>
    public bool HasThread => _thread != null;

    /// <summary>
    /// Lets the writes waiting reach the disk (at most <paramref name="timeout"/>), then ends the thread;
    /// a thread still on the disk ends once its write is done. True when nothing was left unwritten.
    /// Outcomes not yet taken stay to be taken; a later <see cref="Queue"/> starts a new thread.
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
        byte[] buffer = new byte[1024];
        while (true)
        {
            int length;
            lock (_gate)
            {
                while (_pendingLength < 0)
                {
                    if (_stopping) return;
                    Monitor.Wait(_gate);
                }
                if (buffer.Length < _pendingLength) buffer = new byte[_pending.Length];
                Buffer.BlockCopy(_pending, 0, buffer, 0, _pendingLength);
                length = _pendingLength;
                _pendingLength = -1;
                _writing = true;
            }
            Exception? error = null;
            try
            {
                _write(buffer, length);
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
