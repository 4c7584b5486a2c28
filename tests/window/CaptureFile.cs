namespace ArrowDuel.Tests.Window;

/// <summary>What SDL's disk audio driver wrote: interleaved 32-bit float frames, read back as the first channel.</summary>
public sealed class CaptureFile
{
    /// <summary>Quieter than this is silence: SDL mixes nothing into exact zeros.</summary>
    public const float Silence = 1e-6f;

    private CaptureFile(float[] samples) => Samples = samples;

    public float[] Samples { get; }

    public static CaptureFile Read(string path, int channels)
    {
        var bytes = File.ReadAllBytes(path);
        var all = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(bytes);
        var first = new float[all.Length / channels];
        for (var i = 0; i < first.Length; i++)
        {
            first[i] = all[i * channels];
        }
        return new CaptureFile(first);
    }

    /// <summary>The first frame at or after <paramref name="from"/> that is not silent; -1 if none.</summary>
    public long FirstSound(long from)
    {
        for (var i = Math.Max(0, from); i < Samples.Length; i++)
        {
            if (MathF.Abs(Samples[i]) > Silence)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Whether every frame in [<paramref name="from"/>, <paramref name="to"/>) is silent.</summary>
    public bool IsSilent(long from, long to)
    {
        for (var i = Math.Max(0, from); i < Math.Min(to, Samples.Length); i++)
        {
            if (MathF.Abs(Samples[i]) > Silence)
            {
                return false;
            }
        }
        return true;
    }
}
