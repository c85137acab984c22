/*
 * Runs the resource loading layer on a headless engine host with real files in that host's data
 * folder. Each test creates its own HeadlessHost, puts files in the Update folder or registers
 * built-in assets, then loads through UResources and checks the results, in several cases with the
 * counters and cache of ResManager.Ins. The cases cover update copies that win over built-in
 * assets, shared asynchronous loads, streaming files, and a disk cache keyed by address.
 * Asynchronous answers are collected in callbacks, and host.WaitFor waits until enough of them
 * have arrived.
 */
using Engine;
using Kestrel.Update;

namespace ClientTests.Update;

public class ResManagerTests
{
    /// <summary>
    /// Creates the folder on demand, because writing a file into a missing directory throws.
    /// CreateDirectory leaves an existing folder alone, so a test may call this repeatedly.
    /// </summary>
    private static string UpdateDir(HeadlessHost host)
    {
        string dir = Path.Combine(host.DataFolder, "Update");
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void AnUpdateFolderCopyWinsAndIsCachedUntilAFrameAfterASceneLoad()
    {
        using var host = new HeadlessHost();
        Resources.RegisterAsset("Texts/Notice", new TextAsset("built in"));
        Resources.RegisterAsset("Texts/Other", new TextAsset("only built in"));
        // The slash of the resource path becomes _!_ in the file name, so Texts/Notice is found as
        // one flat file without an extension.
        File.WriteAllText(Path.Combine(UpdateDir(host), "Texts_!_Notice"), "patched");
        SceneManager.RegisterScene("Menu", () => new GameObject("MenuRoot"));

        Assert.Equal("patched", UResources.Load<TextAsset>("Texts/Notice")?.Text);
        // The second load must be served from the cache: the counter below is still 1 after two
        // loads.
        Assert.Equal("patched", UResources.Load<TextAsset>("Texts/Notice")?.Text);
        Assert.Equal(1, ResManager.Ins.UpdateFileLoads);
        // With no update file the built-in asset is returned, and its path stays out of
        // CachedObjects.
        Assert.Equal("only built in", UResources.Load<TextAsset>("Texts/Other")?.Text);
        Assert.False(ResManager.Ins.CachedObjects.ContainsKey("Texts/Other"));
        // A path with neither an update file nor a registered asset gives null, not an exception.
        Assert.Null(UResources.Load<TextAsset>("Texts/Nothing"));

        SceneManager.LoadScene("Menu");
        // The cache outlives the first RunFrames call after LoadScene and is emptied by the
        // second, so it is checked after each.
        host.RunFrames();
        Assert.True(ResManager.Ins.CachedObjects.ContainsKey("Texts/Notice"));
        host.RunFrames();
        Assert.Empty(ResManager.Ins.CachedObjects);
        // The cache was dropped, so the file is read again and the counter goes from 1 to 2.
        UResources.Load<TextAsset>("Texts/Notice");
        Assert.Equal(2, ResManager.Ins.UpdateFileLoads);
        Assert.Equal(ResManager.ObjectName, SceneManager.GetRootObjects()[0].Name);
    }

    [Fact]
    public void ConcurrentAsyncLoadsOfOnePathShareOneLoad()
    {
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(UpdateDir(host), "UI_!_Notice"), "patched");
        // Order tells which request a callback belongs to, so both the number of answers and their
        // sequence can be checked.
        var got = new List<(int Order, Asset? Asset)>();
        UResources.LoadAsync<TextAsset>("UI/Notice", a => got.Add((1, a)));
        UResources.LoadAsync<TextAsset>("UI/Notice", a => got.Add((2, a)));
        // Neither callback may run inside LoadAsync while the path is not yet cached.
        Assert.Empty(got);

        Assert.True(host.WaitFor(() => got.Count == 2));
        Assert.Equal([1, 2], got.Select(g => g.Order));
        Assert.Same(got[0].Asset, got[1].Asset);
        Assert.Equal("patched", ((TextAsset)got[0].Asset!).Text);
        // One file read for two requests shows that the second joined the load already under way.
        Assert.Equal(1, ResManager.Ins.UpdateFileLoads);
        Assert.Empty(ResManager.Ins.AsyncLoadingQueue);

        // once cached, an asynchronous load answers at once
        Asset? third = null;
        UResources.LoadAsync<TextAsset>("UI/Notice", a => third = a);
        // There is no wait before this check, so the callback must have run before LoadAsync
        // returned.
        Assert.Same(got[0].Asset, third);
    }

    [Fact]
    public void BuiltInAsyncLoadsCompleteOnTheMainLoop()
    {
        using var host = new HeadlessHost();
        Resources.RegisterAsset("Texts/Async", new TextAsset("hello"));
        var results = new List<string?>();
        UResources.LoadAsync<TextAsset>("Texts/Async", a => results.Add(a?.Text));
        // A missing asset still calls back, with null; it is recorded as a word so that the count
        // can reach 2.
        UResources.LoadAsync<TextAsset>("Texts/Missing", a => results.Add(a?.Text ?? "none"));
        Assert.True(host.WaitFor(() => results.Count == 2));
        // two different paths load independently and may finish in either order
        Assert.Equal(["hello", "none"], results.Order());
    }

    [Fact]
    public void StreamingAssetsPreferAnUpdateCopyNamedAfterTheFile()
    {
        using var host = new HeadlessHost();
        string shipped = ResManager.Ins.StreamingAssetUrl("words.txt");
        Assert.Equal("file://" + Path.Combine(Application.StreamingAssetsPath, "words.txt"), shipped);
        // The file does not exist, so the read is finished at once, unsuccessful and carrying an
        // error, and nothing is thrown.
        FileRead missing = UResources.LoadStreamingAsset("words.txt");
        Assert.True(missing.IsDone);
        Assert.False(missing.Success);
        Assert.NotNull(missing.Error);

        // The update copy is named without the extension, so words.txt is looked up as words. The
        // text starts with a byte order mark, which must be gone from Text below.
        File.WriteAllText(Path.Combine(UpdateDir(host), "words"), "\uFEFFpatched words");
        // The file was written after ResManager.Ins was first used in this test, so the folder is
        // read again before the load.
        ResManager.Ins.ReadDownloadDir();
        FileRead read = UResources.LoadStreamingAsset("words.txt");
        Assert.True(read.Success);
        Assert.Equal("patched words", read.Text);
        Assert.Equal(Path.Combine(UpdateDir(host), "words"), UResources.ReqFile("words"));
        Assert.Null(UResources.ReqFile("nothing"));

        FileRead? async = null;
        UResources.LoadStreamingAssetAsync("words.txt", r => async = r);
        Assert.True(host.WaitFor(() => async != null));
        Assert.Equal("patched words", async!.Text);
    }

    [Fact]
    public void UrlKeyedCacheStoresOnceAndFallsBackToTheAddress()
    {
        using var host = new HeadlessHost();
        string source = Path.Combine(host.DataFolder, "remote.png");
        File.WriteAllBytes(source, [1, 2, 3]);
        string url = "file://" + source;
        string dir = Path.Combine(host.DataFolder, "ADImages") + Path.DirectorySeparatorChar;
        string cacheFile = ResManager.CacheFile(dir, url);
        // dir ends in a separator, so this comparison proves that the cache file lies under it.
        // The next line proves that the same address gives the same name again.
        Assert.Equal(dir, cacheFile[..dir.Length]);
        Assert.Equal(ResManager.CacheFile(dir, url), cacheFile);

        FileRead first = UResources.LoadAsset(dir, url);
        Assert.Equal([1, 2, 3], first.Bytes);
        UResources.SaveAsset(dir, url, first);
        Assert.True(File.Exists(cacheFile));

        // Changing the source tells the two origins apart: from here 1, 2, 3 can come only from
        // the cache and 9 only from the address.
        File.WriteAllBytes(source, [9]);
        Assert.Equal([1, 2, 3], UResources.LoadAsset(dir, url).Bytes);
        // Saving a FileRead that was merely constructed must leave the stored file as it was.
        UResources.SaveAsset(dir, url, new FileRead(url) { });
        Assert.Equal([1, 2, 3], File.ReadAllBytes(cacheFile));

        UResources.RemoveAsset(dir, url);
        Assert.False(File.Exists(cacheFile));
        Assert.Equal([9], UResources.LoadAsset(dir, url).Bytes);
    }

    [Fact]
    public void AFailedCacheWriteIsLoggedAndNothingIsStored()
    {
        using var host = new HeadlessHost();
        // A regular file stands where the path needs a directory, so the ADImages folder below it
        // cannot be created.
        string blocker = Path.Combine(host.DataFolder, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        string dir = Path.Combine(blocker, "ADImages") + Path.DirectorySeparatorChar;
        string source = Path.Combine(host.DataFolder, "remote.png");
        File.WriteAllBytes(source, [1]);
        using LogCapture log = Log.Capture();

        UResources.SaveAsset(dir, "file://" + source, UResources.LoadAsset(dir, "file://" + source));
        // The failure must reach the log and not the caller, as an exception would have ended the
        // test one line earlier.
        Assert.NotEmpty(log.Errors);
        Assert.False(File.Exists(ResManager.CacheFile(dir, "file://" + source)));
    }
}
