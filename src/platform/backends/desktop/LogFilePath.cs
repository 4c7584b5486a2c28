namespace ArrowDuel.Platform.Backends.Desktop;

/// <summary>
/// Where the window writes its log: the user's state folder on Linux, local app data elsewhere. The folder is
/// made when the file is opened, where a folder that cannot be made is one line and no log file.
/// </summary>
internal static class LogFilePath
{
    public static string Default(string folderName, string fileName)
    {
        string folder;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
            folder = !string.IsNullOrEmpty(state) && Path.IsPathRooted(state)
                ? state
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        }
        else
        {
            folder = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        }
        return Path.Combine(folder, folderName, fileName);
    }
}
