/*
 * Stands in for a log output that hangs or fails, so that a test can decide when writes get
 * through. The writing thread waits in Write until the test calls Release; what it then writes
 * collects in memory, where the test reads it through Text.
 */
namespace ArrowDuel.Tests.Platform.Logging;

/// <summary>An output that takes nothing until released (a pipe nobody reads), or one that fails every write (a full disk).</summary>
public sealed class BlockingStream(bool fails = false) : Stream
{
    /// <summary>
    /// Stays open once set, so one Release lets through the waiting write and those after it.
    /// </summary>
    private readonly ManualResetEventSlim _released = new(false);
    private readonly MemoryStream _taken = new();

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>What got through, once released.</summary>
    public string Text
    {
        get
        {
            lock (_taken)
            {
                return System.Text.Encoding.UTF8.GetString(_taken.ToArray());
            }
        }
    }

    public void Release() => _released.Set();

    public override void Write(byte[] buffer, int offset, int count)
    {
        // Checked before the wait, so a failing stream needs no Release.
        if (fails)
        {
            throw new IOException("No space left on device");
        }
        // Waits outside the lock, so Text can be read while a write is held up.
        _released.Wait();
        lock (_taken)
        {
            _taken.Write(buffer, offset, count);
        }
    }

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _released.Dispose();
        }
        base.Dispose(disposing);
    }
}
