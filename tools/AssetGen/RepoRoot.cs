/*
 * Walks up parent folders, first from the working folder and then from the program's own, and
 * returns the first that holds the marker file; Find throws if both walks fail.
 */
namespace AssetGen;

/// <summary>Finds the repository: the folder holding the solution, from the working folder up.</summary>
public static class RepoRoot
{
    public const string Marker = "Minesweeper.slnx";

    public static string Find()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // Parent is null at the root of the drive, which ends this walk.
            for (DirectoryInfo? dir = new(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, Marker)))
                    return dir.FullName;
            }
        }

        throw new InvalidOperationException($"no {Marker} above {Directory.GetCurrentDirectory()}; run the generator inside the repository");
    }
}
