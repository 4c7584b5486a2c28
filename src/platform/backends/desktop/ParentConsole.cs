using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// The Windows game is a GUI program, so no console window opens beside it; started from a terminal, it writes
/// there all the same by attaching to its parent's console. Elsewhere every process has its terminal already.
/// </summary>
internal static partial class ParentConsole
{
    private const uint AttachParentProcess = uint.MaxValue;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;
    private const uint FileTypeDisk = 1;
    private const uint FileTypeChar = 2;
    private const uint FileTypePipe = 3;

    /// <summary>False when the game's output reaches nobody: a player must then be shown errors in a message box.</summary>
    public static bool Reached { get; private set; } = true;

    /// <summary>Attaches to the parent's console where output has nowhere else to go; call before the first write to the console.</summary>
    public static void Attach()
    {
        if (OperatingSystem.IsWindows())
        {
            Reached = AttachOnWindows();
        }
    }

    [SupportedOSPlatform("windows")]
    private static bool AttachOnWindows()
    {
        // Output sent to a file or a pipe by whoever started the game stays there: attaching would take it away.
        if (Redirected(StdOutputHandle) || Redirected(StdErrorHandle))
        {
            return true;
        }
        return AttachConsole(AttachParentProcess) || GetFileType(GetStdHandle(StdErrorHandle)) == FileTypeChar;
    }

    private static bool Redirected(int which) => GetFileType(GetStdHandle(which)) is FileTypeDisk or FileTypePipe;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(IntPtr handle);
}
