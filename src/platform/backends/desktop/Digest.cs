namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>A 64-bit FNV-1a digest, fed value by value: equal inputs, equal digests.</summary>
internal struct Digest
{
    private const ulong Prime = 1099511628211;
    private ulong _value;

    public Digest() => _value = 14695981039346656037;

    public readonly ulong Value => _value;

    public void Add(ulong v)
    {
        for (var i = 0; i < 8; i++)
        {
            _value = (_value ^ (v & 0xff)) * Prime;
            v >>= 8;
        }
    }

    public void Add(float v) => Add(BitConverter.SingleToUInt32Bits(v));

    public void Add(int v) => Add((ulong)(uint)v);
}
