namespace ArrowDuel.Tests.Kit;

/// <summary>Where a program is on this process's PATH (a child may be given another PATH).</summary>
public static class ProgramPath
{
    public static string? Find(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(folder, name);
            if (folder.Length > 0 && File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }
}
