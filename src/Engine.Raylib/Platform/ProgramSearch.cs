namespace Engine.Raylib;

/// <summary>Finds installed programs on the search path, so they can be started directly rather than through a shell.</summary>
public static class ProgramSearch
{
    /// <summary>The full path of the executable <paramref name="name"/> in a folder of PATH, or null; a name with a folder in it is never looked up.</summary>
    public static string? Find(string name)
    {
        if (name.Contains('/') || name.Contains('\\'))
            return null;
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
            return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate) && IsExecutable(candidate))
                return candidate;
        }

        return null;
    }

    private static bool IsExecutable(string path)
    {
        if (OperatingSystem.IsWindows())
            return true;
        return (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }
}
