using ArrowDuel.Platform.App;
using ArrowDuel.Platform.Core;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>Runs an engine in a desktop window.</summary>
public static class DesktopHost
{
    public static int Run(GameEngine engine, string scene, GameOptions options, TextWriter stderr)
    {
        stderr.WriteLine("cannot open a window: the desktop backend is not built yet; run with --headless");
        return GameApp.ExitFailure;
    }
}
