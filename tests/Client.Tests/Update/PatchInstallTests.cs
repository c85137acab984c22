/*
 * Tests how staged downloads become installed patches. Files wait in a staging folder, a journal
 * then lists what to move and delete together with the encrypted new index, and from there the
 * installation can be finished by a later start. The tests lay out the folder as a crash would
 * leave it, call NewStart and load a resource, which creates the resource service and makes it
 * finish or drop the work. The others call PatchInstaller or UpdateManager directly and look at
 * the files and the patch level.
 */
using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;
using Kestrel.Update;

namespace ClientTests.Update;

/// <summary>
/// The installation of a downloaded patch set as one step, cut short at every point a crash could cut it, and the
/// installed index the update service starts from.
/// </summary>
public sealed class PatchInstallTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public PatchInstallTests() => KeyRecordResources.Install();

    private static string Dir => ResManager.FullDownloadDir;

    private static string Staged(string name) => PatchInstaller.StagedFile(Dir, name);

    /// <summary>
    /// Version 100 is the app version the tests pass to Init. The checksum is taken from the name,
    /// not from the text Stage writes, so these entries suit only tests in which the two are not
    /// compared.
    /// </summary>
    private static PatchIndex Index(int level, params string[] names)
    {
        var index = new PatchIndex { Version = 100, PatchVersion = level };
        foreach (string name in names)
            index.Patches[name] = new Patch(level, 3, MD5Util.GetMD5(name), string.Empty);
        return index;
    }

    private static void Stage(params string[] names)
    {
        Directory.CreateDirectory(PatchInstaller.StagingDir(Dir));
        foreach (string name in names)
            File.WriteAllText(Staged(name), "new " + name);
    }

    /// <summary>The resource service as a new start makes it, when the first resource is loaded.</summary>
    private void NewStart()
    {
        // Only removes the old service; the frames let the destruction take effect. The new one
        // appears with the next resource load, so a test must load something before it looks at
        // the files.
        if (ResManager.Exists)
            GameObject.Destroy(ResManager.Ins.GameObject);
        host.RunFrames();
    }

    private static string? Installed(string name) => File.Exists(Path.Combine(Dir, name)) ? File.ReadAllText(Path.Combine(Dir, name)) : null;

    /// <summary>
    /// Reads the level from the index on disk, not from the manager's memory, so it shows what the
    /// next start would find.
    /// </summary>
    private static int InstalledLevel() =>
        JObject.Parse(DESUtil.DefaultDecrypt(File.ReadAllText(Path.Combine(Dir, UpdateManager.INDEX_FILE_NAME)).Trim()))!["PatchVersion"].AsInt();

    /// <summary>
    /// The number is how many of the two staged files had been moved: none, only the board, or both
    /// with the deletion and the index still to do. Finishing must therefore accept a listed file
    /// that is no longer staged.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_start_after_a_crash_in_the_middle_of_an_installation_finishes_it(int movedBeforeTheCrash)
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Path.Combine(Dir, "UI_!_Old"), "old");
        File.WriteAllText(Path.Combine(Dir, "UI_!_Board"), "old board");
        Stage("UI_!_Board", "en_!_Texts");
        PatchIndex index = Index(2, "UI_!_Board", "en_!_Texts");
        // Written after Stage, as in a real run: once the journal exists, everything it lists has
        // to be available. In file names "_!_" stands where the resource path has a slash, so
        // UI_!_Board is loaded as UI/Board.
        PatchInstaller.WriteAtomically(Path.Combine(Dir, PatchInstaller.JournalFileName), new JObject
        {
            ["Move"] = new JArray { "UI_!_Board", "en_!_Texts" },
            ["Delete"] = new JArray { "UI_!_Old" },
            ["Index"] = PatchInstaller.EncryptIndex(index),
        }.ToString());
        foreach (string name in new[] { "UI_!_Board", "en_!_Texts" }.Take(movedBeforeTheCrash))
            File.Move(Staged(name), Path.Combine(Dir, name), overwrite: true);

        // the resource service finishes it as it starts, before anything is read
        NewStart();
        Assert.Equal("new UI_!_Board", UResources.Load<TextAsset>("UI/Board")?.Text);

        Assert.Equal("new en_!_Texts", Installed("en_!_Texts"));
        Assert.Null(Installed("UI_!_Old"));
        Assert.Equal(2, InstalledLevel());
        // The journal and the staging folder must both be gone, or the next start would take the
        // installation for unfinished.
        Assert.False(File.Exists(Path.Combine(Dir, PatchInstaller.JournalFileName)));
        Assert.False(Directory.Exists(PatchInstaller.StagingDir(Dir)));
    }

    [Fact]
    public void Downloads_staged_before_the_journal_was_written_install_nothing()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Path.Combine(Dir, "UI_!_Board"), "old board");
        Stage("UI_!_Board");
        // A journal cut off while it was being written exists only under its temporary name, and
        // that name must not count as a journal.
        File.WriteAllText(Path.Combine(Dir, PatchInstaller.JournalFileName + ".tmp"), "{\"Move\": [\"UI_!_Bo");

        NewStart();
        Assert.Equal("old board", UResources.Load<TextAsset>("UI/Board")?.Text);
        Assert.True(File.Exists(Staged("UI_!_Board")), "a checked download stays for the next run");
    }

    [Fact]
    public void An_unreadable_journal_is_dropped_and_installs_nothing()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Path.Combine(Dir, "UI_!_Board"), "old board");
        Stage("UI_!_Board");
        // Valid JSON, but without the Delete list and the Index, so the installation could not be
        // completed. It has to be dropped before the first move, not after it.
        File.WriteAllText(Path.Combine(Dir, PatchInstaller.JournalFileName), "{\"Move\": [\"UI_!_Board\"]}");

        NewStart();
        Assert.Equal("old board", UResources.Load<TextAsset>("UI/Board")?.Text);
        Assert.False(File.Exists(Path.Combine(Dir, PatchInstaller.JournalFileName)));
    }

    [Fact]
    public void A_journal_naming_a_path_outside_the_folder_moves_and_deletes_nothing_there()
    {
        Directory.CreateDirectory(Dir);
        // The test has its meaning only while this path is the one that ../prefs-copy leads to
        // from the download folder.
        string outside = Path.Combine(host.DataFolder, "prefs-copy");
        File.WriteAllText(outside, "keep");
        PatchInstaller.Install(Dir, ["../prefs-copy"], ["../prefs-copy"], Index(1));

        Assert.Equal("keep", File.ReadAllText(outside));
        // The rest of the installation still goes through: the bad names are passed over and the
        // index is written with level 1.
        Assert.Equal(1, InstalledLevel());
    }

    [Fact]
    public void Switched_off_the_service_sends_nothing_tells_nothing_and_has_no_patch_level()
    {
        var listener = new RecordingUpdateListener();
        UpdateManager.Ins.Init(100, enable: false);
        UpdateManager.Ins.CheckUpdate("http://127.0.0.1:9/api/update/check", new JObject(), listener);
        // Frames pass so that a request or a call to the listener would have had time to appear.
        host.RunFrames(5);

        Assert.Empty(Kestrel.Http.HttpManager.Pending);
        Assert.Empty(listener.Calls);
        // -1 marks the service as switched off, while 0 means that it is on and has no patches.
        Assert.Equal(-1, UpdateManager.Ins.PatchVersionCode);
    }

    /// <summary>
    /// The app is version 100. An index of 99 belongs to another version, so the level falls to 0
    /// and the board file goes; an index of 100 keeps level 4 and the file.
    /// </summary>
    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 4)]
    public void An_index_of_another_app_version_removes_every_patch(int indexVersion, int level)
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Path.Combine(Dir, "UI_!_Board"), "patched board");
        var index = new PatchIndex { Version = indexVersion, PatchVersion = 4 };
        PatchInstaller.WriteIndex(Dir, index);

        UpdateManager.Ins.Init(100, enable: true);

        Assert.Equal(level, UpdateManager.Ins.PatchVersionCode);
        Assert.Equal(level > 0, File.Exists(Path.Combine(Dir, "UI_!_Board")));
    }

    [Fact]
    public void An_index_that_cannot_be_deciphered_removes_every_patch()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Path.Combine(Dir, "UI_!_Board"), "patched board");
        File.WriteAllText(Path.Combine(Dir, UpdateManager.INDEX_FILE_NAME), "not cipher text");
        using LogCapture log = Log.Capture();

        // Must not throw on the unreadable index. Without it nothing tells which version the
        // patches belong to, so they are removed and the level starts from 0.
        UpdateManager.Ins.Init(100, enable: true);

        Assert.Equal(0, UpdateManager.Ins.PatchVersionCode);
        Assert.False(File.Exists(Path.Combine(Dir, "UI_!_Board")));
    }

    public void Dispose()
    {
        // The pending requests are static and would otherwise carry over into the next test's
        // host.
        Kestrel.Http.HttpManager.Clear();
        host.Dispose();
    }
}
