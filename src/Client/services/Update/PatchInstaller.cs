using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;

namespace Kestrel.Update;

/// <summary>
/// Puts a downloaded patch set in place as one step. Downloads wait in the staging folder, checked, until every file
/// of the set is there; then a journal names what moves in, what goes and the new index, and only then are the
/// files moved. A start that finds a journal finishes its work before anything is loaded, so a crash leaves either the
/// old patch set or the new one in place, never a mix.
/// </summary>
public static class PatchInstaller
{
    public const string StagingDirName = ".staging";
    public const string JournalFileName = ".patchJournal";

    /// <summary>Where downloads wait inside the update folder; the resource service lists only files directly in it.</summary>
    public static string StagingDir(string updateDir) => Path.Combine(updateDir, StagingDirName);

    /// <summary>The staged file of a patch.</summary>
    public static string StagedFile(string updateDir, string name) => Path.Combine(StagingDir(updateDir), name);

    /// <summary>
    /// Installs the staged files of <paramref name="moveIn"/>, removes <paramref name="remove"/> and writes
    /// <paramref name="index"/> as the installed index: the journal first, then the work it names.
    /// </summary>
    public static void Install(string updateDir, IReadOnlyCollection<string> moveIn, IReadOnlyCollection<string> remove, PatchIndex index)
    {
        ArgumentNullException.ThrowIfNull(index);
        var journal = new JObject
        {
            ["Move"] = new JArray(moveIn.Select(n => (JToken)n)),
            ["Delete"] = new JArray(remove.Select(n => (JToken)n)),
            ["Index"] = EncryptIndex(index),
        };
        WriteAtomically(Path.Combine(updateDir, JournalFileName), journal.ToString());
        Apply(updateDir, journal);
    }

    /// <summary>Finishes an installation a crash cut short; nothing to do without a journal. A journal that cannot be read is dropped.</summary>
    public static void Recover(string updateDir)
    {
        string path = Path.Combine(updateDir, JournalFileName);
        try
        {
            if (!File.Exists(path))
                return;
            if (JObject.OptParse(File.ReadAllText(path), null) is not JObject journal || journal["Index"].GetString() == null)
            {
                // a journal is written whole before any file moves, so a broken one moved nothing
                Log.Warning("[UPDATER_LOG] an unreadable installation journal was dropped; nothing of it was installed");
                File.Delete(path);
                return;
            }

            Log.Info("[UPDATER_LOG] finishing an installation that was cut short");
            Apply(updateDir, journal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[UPDATER_LOG] the cut-short installation cannot be finished yet: {e.Message}");
        }
    }

    /// <summary>The installed index as the update folder keeps it: its JSON text, DES-enciphered with the default key.</summary>
    public static string EncryptIndex(PatchIndex index)
    {
        KeyRecordResources.EnsureInstalled();
        return DESUtil.DefaultEncrypt(index.ToJson().ToString());
    }

    /// <summary>Writes the installed index alone, as a new empty one after an uninstall.</summary>
    public static void WriteIndex(string updateDir, PatchIndex index) =>
        WriteAtomically(Path.Combine(updateDir, UpdateManager.INDEX_FILE_NAME), EncryptIndex(index));

    /// <summary>Writes the text (UTF-8, no byte-order mark) beside the file and moves it over, so a reader finds the old text or the new.</summary>
    public static void WriteAtomically(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        File.WriteAllText(temp, text, new System.Text.UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
    }

    // every step may run again after a crash: a file already moved has left the staging folder
    private static void Apply(string updateDir, JObject journal)
    {
        foreach (JToken name in journal["Move"].OptArray())
        {
            if (name.GetString() is not { } file || !PatchNames.IsValid(file))
                continue;
            string staged = StagedFile(updateDir, file);
            if (File.Exists(staged))
                File.Move(staged, Path.Combine(updateDir, file), overwrite: true);
        }

        foreach (JToken name in journal["Delete"].OptArray())
        {
            if (name.GetString() is not { } file || !PatchNames.IsValid(file))
                continue;
            string installed = Path.Combine(updateDir, file);
            if (File.Exists(installed))
                File.Delete(installed);
        }

        WriteAtomically(Path.Combine(updateDir, UpdateManager.INDEX_FILE_NAME), journal["Index"].AsString());
        File.Delete(Path.Combine(updateDir, JournalFileName));
        string staging = StagingDir(updateDir);
        if (Directory.Exists(staging))
            Directory.Delete(staging, recursive: true);
    }
}
