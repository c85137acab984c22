namespace Wren;

/// <summary>
/// The resource paths UI templates were registered under, so that a path spelled in another letter case
/// ("UI/AlphaBg") still finds its template ("UI/AlphaBG").
/// </summary>
public static class UITemplatePaths
{
    private static readonly Dictionary<string, string> paths = new(StringComparer.OrdinalIgnoreCase);

    public static void Add(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        lock (paths)
            paths.TryAdd(path, path);
    }

    /// <summary>The registered spelling of <paramref name="path"/>, ignoring letter case; none when no such path was registered.</summary>
    public static string? Match(string path)
    {
        lock (paths)
            return paths.GetValueOrDefault(path);
    }
}
