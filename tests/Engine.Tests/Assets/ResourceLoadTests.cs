/*
 * Checks that twelve threads asking for the same resource name together get one shared asset from
 * a single file read. The static assets path is pointed at a temporary folder for the run and put
 * back afterwards.
 */
namespace Engine.Tests.Assets;

public sealed class ResourceLoadTests
{
    [Fact]
    public void ThreadsAskingForOneResourceAtOnceShareOneLoadAndOneAsset()
    {
        using var host = new HeadlessHost();
        string saved = Application.AssetsPath;
        string folder = Directory.CreateTempSubdirectory("resources-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Shared.txt"), "one file");
            Application.AssetsPath = folder;
            const int threads = 12;
            // Nobody passes the barrier until all twelve have arrived, so the loads start
            // together; the loop's parallelism must therefore match this count.
            using var start = new Barrier(threads);
            var assets = new TextAsset?[threads];
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
            {
                start.SignalAndWait();
                assets[i] = Resources.Load<TextAsset>("Shared");
            });

            Assert.NotNull(assets[0]);
            Assert.All(assets, a => Assert.Same(assets[0], a));
            Assert.Equal(1, Resources.FileReads);
        }
        finally
        {
            Application.AssetsPath = saved;
            Directory.Delete(folder, recursive: true);
        }
    }
}
