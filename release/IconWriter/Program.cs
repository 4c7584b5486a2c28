using ArrowDuel.Platform.Backends.Desktop;

// Writes the game's own icon, drawn by the same code as the window icon, as the PNG sizes a Linux desktop
// looks for: <folder>/hicolor/<n>x<n>/apps/arrowduel.png.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IconWriter <folder>");
    return 2;
}
foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
{
    var path = Path.Combine(args[0], "hicolor", $"{size}x{size}", "apps", "arrowduel.png");
    using var icon = WindowIcon.Draw(size);
    if (ScreenCapture.SavePng(icon.PeekPixels(), path) is { } error)
    {
        Console.Error.WriteLine($"IconWriter: {path}: {error}");
        return 1;
    }
}
return 0;
