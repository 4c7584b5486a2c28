namespace ArrowDuel.Platform.Logging;

/// <summary>
/// One output of the log written by a thread of its own, so that an output that is slow or stuck (a pipe
/// nobody reads, a hung network disk) never holds up the frame loop. Lines wait in a fixed ring of bytes;
/// when it is full, whole lines are dropped and counted. A failing output is given up with one message.
/// Nothing is allocated per line.
/// </summary>
internal sealed class LogSink : IDisposable
{
    private readonly object _gate = new();
    private readonly byte[] _ring;
    private readonly Stream _stream;
    private readonly Thread _thread;
    private readonly TextWriter _problems;
    private readonly string _prefix;
    private int _head;
    private int _tail;
    private int _used;
    private bool _stopping;
    private bool _failed;
    private bool _stalled;
    private bool _abandoned;
    private long _dropped;
    private long _reported;

    /// <param name="prefix">What starts the line about a failing output (the program's name and a colon).</param>
    public LogSink(string name, Stream stream, TextWriter problems, string prefix, int capacity = 1024 * 1024)
    {
        Name = name;
        _prefix = prefix;
        _stream = stream;
        _problems = problems;
        _ring = new byte[capacity];
        _thread = new Thread(Run) { IsBackground = true, Name = $"log to {name}" };
        _thread.Start();
    }

    public string Name { get; }

    /// <summary>How long <see cref="Enqueue"/> may wait for room before it drops lines: zero for the window, where a frame must never wait.</summary>
    public TimeSpan MaxWait { get; set; }

    /// <summary>Lines dropped so far, and not yet told in the output itself.</summary>
    public long UnreportedDrops
    {
        get
        {
            lock (_gate)
            {
                return _dropped - _reported;
            }
        }
    }

    /// <summary>True once a write failed; the output has been given up, and said so.</summary>
    public bool Failed
    {
        get
        {
            lock (_gate)
            {
                return _failed;
            }
        }
    }

    public long Dropped
    {
        get
        {
            lock (_gate)
            {
                return _dropped;
            }
        }
    }

    /// <summary>Queues whole lines; the lines that do not fit are dropped and counted.</summary>
    public void Enqueue(ReadOnlySpan<byte> lines)
    {
        lock (_gate)
        {
            if (_failed || _abandoned)
            {
                return;
            }
            WaitForRoom(lines.Length);
            var fit = lines;
            if (fit.Length > _ring.Length - _used)
            {
                fit = fit[..(fit[..(_ring.Length - _used)].LastIndexOf((byte)'\n') + 1)];
                _dropped += lines[fit.Length..].Count((byte)'\n');
            }
            Copy(fit);
        }
    }

    /// <summary>Queues a note only if it fits whole; true if it did.</summary>
    public bool TryEnqueueNote(ReadOnlySpan<byte> line, long reportedDrops)
    {
        lock (_gate)
        {
            if (_failed || _abandoned || line.Length > _ring.Length - _used)
            {
                return false;
            }
            Copy(line);
            _reported += reportedDrops;
            return true;
        }
    }

    /// <summary>Lets the thread write what is queued, for at most <paramref name="wait"/>; a stuck output is then left behind.</summary>
    public void Stop(TimeSpan wait)
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
            var deadline = Environment.TickCount64 + (long)wait.TotalMilliseconds;
            while (_used > 0 && !_failed && WaitUntil(deadline))
            {
            }
            // What could not be written in time is lost too; the thread, maybe inside a write that never
            // returns, takes nothing more.
            if (_used > 0 && !_failed && !_abandoned)
            {
                _dropped += Count(_tail, _used);
                _abandoned = true;
            }
        }
    }

    public void Dispose()
    {
        Stop(TimeSpan.Zero);
        if (_thread.Join(TimeSpan.FromMilliseconds(100)))
        {
            // Only once the thread is done: it may be inside a write that never returns.
            _stream.Dispose();
        }
    }

    private void WaitForRoom(int length)
    {
        if (_stalled && _used < _ring.Length / 2)
        {
            _stalled = false;
        }
        if (_stalled || MaxWait <= TimeSpan.Zero || length <= _ring.Length - _used)
        {
            return;
        }
        var deadline = Environment.TickCount64 + (long)MaxWait.TotalMilliseconds;
        while (length > _ring.Length - _used && !_failed && WaitUntil(deadline))
        {
        }
        // Waited once in vain: the output is stuck, so drop without waiting until it catches up.
        _stalled = length > _ring.Length - _used;
    }

    /// <summary>Waits on the gate (held) for a change; false once the deadline has passed.</summary>
    private bool WaitUntil(long deadline)
    {
        var left = deadline - Environment.TickCount64;
        if (left <= 0)
        {
            return false;
        }
        Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
        return true;
    }

    private void Copy(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            return;
        }
        var first = Math.Min(bytes.Length, _ring.Length - _head);
        bytes[..first].CopyTo(_ring.AsSpan(_head));
        bytes[first..].CopyTo(_ring);
        _head = (_head + bytes.Length) % _ring.Length;
        _used += bytes.Length;
        Monitor.PulseAll(_gate);
    }

    private long Count(int start, int length)
    {
        var first = Math.Min(length, _ring.Length - start);
        return _ring.AsSpan(start, first).Count((byte)'\n') + _ring.AsSpan(0, length - first).Count((byte)'\n');
    }

    private void Run()
    {
        while (true)
        {
            int start;
            int length;
            lock (_gate)
            {
                while (_used == 0 && !_stopping)
                {
                    Monitor.Wait(_gate);
                }
                if (_used == 0 || _abandoned)
                {
                    return;
                }
                start = _tail;
                length = Math.Min(_used, _ring.Length - _tail);
            }
            try
            {
                _stream.Write(_ring, start, length);
                _stream.Flush();
            }
            catch (Exception e)
            {
                Fail(e);
                return;
            }
            lock (_gate)
            {
                _tail = (_tail + length) % _ring.Length;
                _used -= length;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Fail(Exception e)
    {
        lock (_gate)
        {
            _failed = true;
            _dropped += Count(_tail, _used);
            _used = 0;
            Monitor.PulseAll(_gate);
        }
        try
        {
            _problems.WriteLine($"{_prefix}cannot write the log to {Name} ({SafeText.Escape((e.InnerException ?? e).Message)}); its lines are dropped from now on");
        }
        catch (Exception)
        {
            // Standard error is gone as well: nothing is left to tell.
        }
    }
}
