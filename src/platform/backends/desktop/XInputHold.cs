using System.Runtime.InteropServices;

namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Keeps Windows' XInput library loaded until the process ends. SDL unloads it when it quits, and Wine's XInput
/// (8.0) can still have its device thread running then: the thread faults in the unloaded code and the game ends
/// in a crash instead of with its exit status. One more reference costs nothing on Windows itself.
/// </summary>
internal static partial class XInputHold
{
    // The first XInput SDL looks for.
    private const string Library = "XInput1_4.dll";

    public static void Take()
    {
        if (OperatingSystem.IsWindows())
        {
            _ = LoadLibraryW(Library);
        }
    }

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint LoadLibraryW(string name);
}
