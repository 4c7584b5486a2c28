using System.Diagnostics;
using ArrowDuel.Tests.Release;

namespace ArrowDuel.Tests.Wine;

/// <summary>
/// A private Wine prefix (a fresh Windows user's C: drive) with the Windows archive unpacked beside it, shared by
/// a test class: its first start takes tens of seconds. Everything it made is removed at the end.
/// </summary>
public sealed class WinePrefix : IDisposable
{
    /// <summary>The first boot of a prefix on a loaded machine: generous, as it sets up a whole Windows profile.</summary>
    private static readonly TimeSpan BootTimeout = TimeSpan.FromSeconds(240);
    private readonly Lazy<string> _game;
    private string? _folder;

    public WinePrefix()
    {
        _game = new Lazy<string>(Boot);
    }

    /// <summary>ArrowDuel.exe, unpacked from the players' archive; the prefix is made at the first call.</summary>
    public string Exe => Path.Combine(_game.Value, "ArrowDuel.exe");

    /// <summary>A folder of the test's own beside the prefix, removed with it.</summary>
    public string Scratch => Directory.CreateDirectory(Path.Combine(Folder, "scratch")).FullName;

    /// <summary>The Windows user's roaming application data (%APPDATA%) inside the prefix.</summary>
    public string AppData => Path.Combine(UserProfile, "AppData", "Roaming");

    /// <summary>The Windows user's local application data (%LOCALAPPDATA%) inside the prefix.</summary>
    public string LocalAppData => Path.Combine(UserProfile, "AppData", "Local");

    private string Prefix => Path.Combine(Folder, "prefix");

    private string UserProfile => Path.Combine(Prefix, "drive_c", "users", System.Environment.UserName);

    private string Folder => _folder ??= Directory.CreateTempSubdirectory("arrowduel-wine-").FullName;

    /// <summary>A Linux path as Windows programs under Wine see it.</summary>
    public static string WindowsPath(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

    /// <summary>
    /// The environment for Wine: this prefix, none of Wine's own debugging output, no offer to install Mono or Gecko
    /// (the game needs neither) and no debugger window when a program crashes; no display unless one is given.
    /// </summary>
    public Dictionary<string, string?> Environment(string? display = null) => new()
    {
        ["WINEPREFIX"] = Prefix,
        ["WINEDEBUG"] = "-all",
        ["WINEDLLOVERRIDES"] = "mscoree,mshtml=;winedbg.exe=d",
        ["DISPLAY"] = display,
        ["WAYLAND_DISPLAY"] = null,
    };

    /// <summary>Starts the game under Wine; it is ended after <paramref name="limit"/> whatever the test does.</summary>
    public WatchedProcess Start(IEnumerable<string> args, TimeSpan limit, string? display = null) =>
        new(WineFactAttribute.Wine!, [Exe, .. args], Environment(display), limit);

    public void Dispose()
    {
        if (_folder is null)
        {
            return;
        }
        if (_game.IsValueCreated && Directory.Exists(Prefix))
        {
            // Ends this prefix's Wine server and whatever still runs in the prefix; other prefixes are left alone.
            Run(ProgramPath.Find("wineserver") ?? "wineserver", ["-k"], TimeSpan.FromSeconds(30), mayFail: true);
        }
        Directory.Delete(_folder, recursive: true);
    }

    private string Boot()
    {
        var game = PlayerArchive.Windows.Unpack(Path.Combine(Folder, "game"));
        Run(WineFactAttribute.Wine!, ["wineboot", "-i"], BootTimeout, mayFail: false);
        // The server and desktop that the boot started have no display; a window asked of them fails. The next
        // program starts its own, with the display it is given.
        Run(ProgramPath.Find("wineserver") ?? "wineserver", ["-w"], BootTimeout, mayFail: false);
        return game;
    }

    private void Run(string fileName, string[] args, TimeSpan timeout, bool mayFail)
    {
        var start = new ProcessStartInfo(fileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        foreach (var (name, value) in Environment())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        using var owned = OwnedProcess.Start(start, timeout + timeout);
        var process = owned.Process;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            throw new TimeoutException($"{fileName} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        if (!mayFail && process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{fileName} {string.Join(' ', args)} exited {process.ExitCode}: {stdout.Result}{stderr.Result}");
        }
    }
}
