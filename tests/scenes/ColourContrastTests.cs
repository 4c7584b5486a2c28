/*
 * Measures whether pairs of game colours stay distinguishable to players with colour blindness.
 * Simulate turns a colour into linear RGB and applies one matrix, and Contrast compares the
 * luminance of two such results. The theory holds the clear scheme to a ratio of 3 under each
 * matrix, while the fact pins the classic scheme's poor figure. Values stay linear between these
 * steps; Bytes encodes them again only to compare with readable numbers.
 */
using ArrowDuel.Scenes;
using Xunit.Abstractions;

namespace ArrowDuel.Tests.Scenes;

/// <summary>
/// The duel's pairs that must read apart — the bar's two halves (the rings use the same two colours) and MISS
/// against HIT — through the Machado, Oliveira and Fernandes (2009) simulations of full protanopia,
/// deuteranopia and tritanopia, applied to linear RGB, with the WCAG contrast ratio of relative luminance.
/// </summary>
public sealed class ColourContrastTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each row gives one output channel as weights of the input red, green and blue. A row sums to
    /// 1 within rounding, so greys come out unchanged; "none" is the identity and checks the plain
    /// colours.
    /// </summary>
    private static readonly Dictionary<string, float[,]> Simulations = new()
    {
        ["none"] = new float[,] { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } },
        ["protanopia"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritanopia"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    public static TheoryData<string> Kinds => [.. Simulations.Keys];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_clear_schemes_sides_and_answers_keep_3_to_1_under_each_colour_blindness(string kind)
    {
        var c = ColourScheme.Clear;
        foreach (var (pair, a, b) in new[] { ("bar and rings", c.Player, c.Opponent), ("MISS and HIT", c.Miss, c.Hit) })
        {
            var ratio = Contrast(Simulate(a, kind), Simulate(b, kind));
            output.WriteLine($"{pair}, {kind}: {ratio:0.00}:1");
            Assert.True(ratio >= 3f, $"{pair} under {kind}: {ratio:0.00}:1");
        }
    }

    [Fact]
    public void The_classic_green_and_red_bar_nearly_merges_under_deuteranopia()
    {
        // The figure that made the clear scheme the default: (190,185,166) against (172,162,118).
        var c = ColourScheme.Classic;
        var green = Simulate(c.Player, "deuteranopia");
        Assert.Equal((190, 185, 166), Bytes(green));
        Assert.Equal((172, 162, 118), Bytes(Simulate(c.Opponent, "deuteranopia")));
        // The luminances are about 0.48 and 0.36, and (0.48 + 0.05) / (0.36 + 0.05) is about 1.3,
        // far below the 3 asked of the clear scheme.
        Assert.Equal(1.30f, Contrast(green, Simulate(c.Opponent, "deuteranopia")), 0.01f);
    }

    private static float[] Simulate(ColorF colour, string kind)
    {
        var m = Simulations[kind];
        float[] linear = [Linear(colour.R), Linear(colour.G), Linear(colour.B)];
        var result = new float[3];
        for (var i = 0; i < 3; i++)
        {
            // Weights can be negative or exceed 1, so a saturated colour can leave the range: pure
            // blue under protanopia gives red -0.205, which becomes 0.
            result[i] = Math.Clamp((m[i, 0] * linear[0]) + (m[i, 1] * linear[1]) + (m[i, 2] * linear[2]), 0f, 1f);
        }
        return result;
    }

    /// <summary>
    /// The lighter colour goes on top, so argument order does not matter and the result is at least
    /// 1; black against white gives 1.05 / 0.05 = 21.
    /// </summary>
    private static float Contrast(float[] a, float[] b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(float[] linear) => (0.2126f * linear[0]) + (0.7152f * linear[1]) + (0.0722f * linear[2]);

    /// <summary>
    /// Decodes an sRGB channel from 0 to 1, straight near black and a power curve above: 0.5
    /// becomes about 0.214. The matrices and the luminance weights need this linear form.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static (int, int, int) Bytes(float[] linear)
    {
        // The inverse of Linear, scaled to 0 to 255 and rounded, so the result can be checked
        // against whole numbers.
        static int Encode(float v) => (int)MathF.Round(255f * (v <= 0.0031308f ? v * 12.92f : (1.055f * MathF.Pow(v, 1f / 2.4f)) - 0.055f));
        return (Encode(linear[0]), Encode(linear[1]), Encode(linear[2]));
    }
}
