using ArrowDuel.Platform.Backends.Desktop;
using SkiaSharp;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

public sealed class WindowIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(512)]
    public void The_icon_is_a_straight_alpha_square_with_the_ring_and_its_gold_centre(int size)
    {
        using var icon = WindowIcon.Draw(size);
        if (Environment.GetEnvironmentVariable("ARROWDUEL_RENDERS") is { Length: > 0 } folder)
        {
            using var pixels = icon.PeekPixels();
            Assert.Null(ScreenCapture.SavePng(pixels, Path.Combine(folder, $"icon-{size}.png")));
        }
        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(SKColorType.Rgba8888, icon.ColorType);
        Assert.Equal(SKAlphaType.Unpremul, icon.AlphaType);

        // Transparent outside the rounded corners (at 16 px the anti-aliased edge leaves a faint trace in the
        // corner pixel), opaque night blue inside.
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
        {
            Assert.InRange(icon.GetPixel(x, y).Alpha, 0, 16);
        }
        Assert.Equal(new SKColor(0x14, 0x18, 0x33), icon.GetPixel(size / 16, size / 2));
        // The ring's colour at its left edge; beside the shaft, the gold bullseye (which the shaft covers at 16 px).
        var ring = icon.GetPixel(size / 5, size * 52 / 100);
        Assert.True(ring.Red > 200 && ring.Green < 140, $"ring {ring}");
        if (size >= 48)
        {
            var gold = icon.GetPixel(size * 55 / 100, size * 57 / 100);
            Assert.True(gold.Red > 200 && gold.Green > 150 && gold.Blue < 140, $"centre {gold}");
        }
    }
}
