using System.Text;

namespace ArrowDuel.Tests;

/// <summary>
/// A log output that keeps only error lines, for runs too long to hold their whole log (the soak) whose errors
/// must still be shown when they fail.
/// </summary>
public sealed class ErrorLineStream : Stream
{
    private static readonly byte[] Level = " ERROR "u8.ToArray();
    private readonly List<byte> _partial = [];
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        while (!buffer.IsEmpty)
        {
            var end = buffer.IndexOf((byte)'\n');
            if (end < 0)
            {
                // The log flushes its buffer when full, which can split a line.
                _partial.AddRange(buffer);
                return;
            }
            var line = buffer[..end];
            if (_partial.Count > 0)
            {
                _partial.AddRange(line);
                Keep([.. _partial]);
                _partial.Clear();
            }
            else
            {
                Keep(line);
            }
            buffer = buffer[(end + 1)..];
        }
    }

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    private void Keep(ReadOnlySpan<byte> line)
    {
        // The level is the second field: "12.345 ERROR text".
        var space = line.IndexOf((byte)' ');
        if (space >= 0 && line[space..].StartsWith(Level))
        {
            _lines.Add(Encoding.UTF8.GetString(line));
        }
    }
}
