/*
 * Saves small bitmaps as PNG files in a temporary folder and checks what the save returns: null
 * when it worked, a reason when it did not.
 */
using ArrowDuel.Platform.Backends.Desktop;
using SkiaSharp;

namespace ArrowDuel.Tests.Platform.Backends.Desktop;

public sealed class ScreenCaptureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-capture-").FullName;

    [Fact]
    public void A_frame_saves_as_a_png_that_reads_back_the_same_in_a_new_folder()
    {
        using var frame = new SKBitmap(new SKImageInfo(30, 20, SKColorType.Rgba8888, SKAlphaType.Premul));
        frame.Erase(new SKColor(20, 24, 51));
        // The last pixel of the last row differs from the rest, so a cropped, shifted or flipped
        // image would not read back the same.
        frame.SetPixel(29, 19, SKColors.Gold);
        // The "new" folder does not exist yet, so the save has to create it.
        var path = Path.Combine(_folder, "new", "shot.png");

        using (var pixels = frame.PeekPixels())
        {
            Assert.Null(ScreenCapture.SavePng(pixels, path));
        }

        using var back = SKBitmap.Decode(path);
        Assert.Equal((30, 20), (back.Width, back.Height));
        Assert.Equal(new SKColor(20, 24, 51), back.GetPixel(0, 0));
        Assert.Equal(SKColors.Gold, back.GetPixel(29, 19));
    }

    [Fact]
    public void A_path_that_cannot_be_written_gives_the_reason()
    {
        using var frame = new SKBitmap(4, 4);
        var blocker = Path.Combine(_folder, "file");
        // A plain file stands where the path needs a folder, so the folder cannot be made.
        File.WriteAllText(blocker, "");
        using var pixels = frame.PeekPixels();
        Assert.NotNull(ScreenCapture.SavePng(pixels, Path.Combine(blocker, "shot.png")));
        // Here the target is itself an existing folder, which cannot be written as a file.
        Assert.NotNull(ScreenCapture.SavePng(pixels, _folder));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
