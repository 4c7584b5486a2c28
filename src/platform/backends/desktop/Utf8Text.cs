using System.Text;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Turns a string into the zero-terminated UTF-8 raylib reads, in one reused buffer, so drawing text
/// allocates nothing per frame. The pointer is valid until the next call.
/// </summary>
internal sealed unsafe class Utf8Text : IDisposable
{
    private byte* _buffer;
    private int _capacity;

    public Utf8Text() => Grow(256);

    public sbyte* Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _capacity)
        {
            Grow(needed);
        }
        var n = Encoding.UTF8.GetBytes(text, new Span<byte>(_buffer, _capacity));
        _buffer[n] = 0;
        return (sbyte*)_buffer;
    }

    public void Dispose()
    {
        System.Runtime.InteropServices.NativeMemory.Free(_buffer);
        _buffer = null;
        _capacity = 0;
    }

    private void Grow(int size)
    {
        System.Runtime.InteropServices.NativeMemory.Free(_buffer);
        _buffer = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)size);
        _capacity = size;
    }
}
