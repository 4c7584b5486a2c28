using System.Buffers.Binary;
using System.Text;

namespace ArrowDuel.Platform.Replay;

/// <summary>Reads what <see cref="ByteWriter"/> wrote; running out of bytes or a malformed number is a <see cref="ReplayException"/>.</summary>
internal ref struct ByteReader(ReadOnlySpan<byte> bytes)
{
    private readonly ReadOnlySpan<byte> _bytes = bytes;

    public int Position { get; private set; }

    public readonly bool AtEnd => Position >= _bytes.Length;

    public byte Byte() => Take(1)[0];

    public ulong Unsigned()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }
        throw new ReplayException("corrupt (a number runs on too long)");
    }

    public long Signed()
    {
        var raw = Unsigned();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>An unsigned count that must fit in what is left of the bytes, one byte an item at the least.</summary>
    public int Count()
    {
        var n = Unsigned();
        if (n > (ulong)(_bytes.Length - Position))
        {
            throw new ReplayException("truncated");
        }
        return (int)n;
    }

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public string Text()
    {
        var length = Count();
        return Encoding.UTF8.GetString(Take(length));
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (Position + count > _bytes.Length)
        {
            throw new ReplayException("truncated");
        }
        var span = _bytes.Slice(Position, count);
        Position += count;
        return span;
    }
}
