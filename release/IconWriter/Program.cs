using ArrowDuel.Platform.Backends.Desktop;
using ArrowDuel.Release.IconWriter;

// Writes the game's own icon, drawn by the same code as the window icon, in each desktop's form:
//   png <folder>   the PNG sizes a Linux desktop looks for: <folder>/hicolor/<n>x<n>/apps/arrowduel.png
//   ico <file>     the Windows icon resource
//   icns <file>    the macOS bundle icon
if (args.Length != 2 || args[0] is not ("png" or "ico" or "icns"))
{
    Console.Error.WriteLine("usage: IconWriter png <folder> | ico <file> | icns <file>");
    return 2;
}
switch (args[0])
{
    case "ico":
        IcoFile.Write(args[1]);
        return 0;
    case "icns":
        IcnsFile.Write(args[1]);
        return 0;
}
foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
{
    var path = Path.Combine(args[1], "hicolor", $"{size}x{size}", "apps", "arrowduel.png");
    using var icon = WindowIcon.Draw(size);
    if (ScreenCapture.SavePng(icon.PeekPixels(), path) is { } error)
    {
        Console.Error.WriteLine($"IconWriter: {path}: {error}");
        return 1;
    }
}
return 0;
