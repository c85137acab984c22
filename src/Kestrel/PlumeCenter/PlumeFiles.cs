/*
 * Reads, writes and deletes the client's JSON files without letting disk trouble reach the main
 * loop: IO and access errors are logged and swallowed, while other exceptions pass through.
 */
using Kestrel.Data.Json;

namespace Kestrel.PlumeCenter;

/// <summary>The platform client's JSON files under the data folder; writes replace a file whole, never half.</summary>
internal static class PlumeFiles
{
    /// <summary>
    /// Null stands for a missing file, a failed read and text that does not parse alike, so callers
    /// need one fallback for all three.
    /// </summary>
    public static JToken? Read(string path)
    {
        try
        {
            return File.Exists(path) ? JToken.OptParse(File.ReadAllText(path), null) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KLog.Warning($"[PlumeCenter] cannot read {Path.GetFileName(path)}: {e.Message}");
            return null;
        }
    }

    /// <summary>The entries of an event file; a missing or unreadable one has none.</summary>
    public static JArray ReadArray(string path) => Read(path) as JArray ?? new JArray();

    /// <summary>
    /// Returns nothing on failure; callers carry on with their in-memory state.
    /// </summary>
    public static void Write(string path, JToken value)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The temporary file sits beside the target, so the move stays within one directory
            // and a failed write leaves the old content in place.
            string temp = path + ".tmp";
            File.WriteAllText(temp, value.ToString());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KLog.Error($"[PlumeCenter] cannot write {Path.GetFileName(path)}: {e.Message}");
        }
    }

    public static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KLog.Warning($"[PlumeCenter] cannot delete {Path.GetFileName(path)}: {e.Message}");
        }
    }
}
