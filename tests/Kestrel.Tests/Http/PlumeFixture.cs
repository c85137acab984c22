using Kestrel.Data.Json;
using Kestrel.Http;
using Kestrel.PlumeCenter;
using Plume = Kestrel.PlumeCenter.PlumeCenter;

namespace Kestrel.Tests.Http;

/// <summary>
/// The game-service client over a loopback platform, with its own data folder and wall clock. Uploads answer
/// with <see cref="UploadReply"/>; every request's inflated body is kept in <see cref="Bodies"/>.
/// </summary>
public sealed class PlumeFixture : HttpTestBase
{
    private readonly List<(string Path, JObject Body)> bodies = [];

    public PlumeFixture()
    {
        Plume.Reset();
        DataFolder = Path.Combine(Path.GetTempPath(), "plume-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Plume.DataFolder = () => DataFolder;
        Plume.Clock = Time;
        Server = new LoopbackHttpServer(OnRequest);
        Plume.BaseURL = Server.Url;
        Log = new LogLines();
    }

    internal ManualTime Time { get; } = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    internal LoopbackHttpServer Server { get; }

    internal LogLines Log { get; }

    /// <summary>What the platform answers to an upload; a transport error when it is an error status.</summary>
    internal Func<JObject, Reply> UploadReply { get; set; } = _ => Reply.Text("{\"P\":{}}");

    public string DataFolder { get; }

    public string EventDir => Path.Combine(DataFolder, "plume", "event");

    /// <summary>The parameters of every upload, in the order they came.</summary>
    public IReadOnlyList<JObject> Uploads
    {
        get
        {
            lock (bodies)
                return bodies.Where(b => b.Path == "/api/report/upload").Select(b => (JObject)b.Body["P"]).ToArray();
        }
    }

    public IReadOnlyList<(string Path, JObject Body)> Bodies
    {
        get
        {
            lock (bodies)
                return bodies.ToArray();
        }
    }

    public long UnixNow => Time.Now.ToUnixTimeSeconds();

    /// <summary>Moves the request manager's clock on.</summary>
    public void Advance(double seconds) => Now += seconds;

    public void Init(PlumeConfig? config = null) => Plume.Init(config ?? new TestPlumeConfig());

    /// <summary>The entries of every event file, oldest file first.</summary>
    public List<JObject> LoggedEntries() => EventFiles().SelectMany(ReadEntries).ToList();

    public List<string> EventFiles() =>
        Directory.EnumerateFiles(EventDir).Where(f => Path.GetFileName(f).All(char.IsAsciiDigit)).OrderBy(f => long.Parse(Path.GetFileName(f))).ToList();

    public static List<JObject> ReadEntries(string file) =>
        (JToken.Parse(File.ReadAllText(file)) as JArray ?? new JArray()).Select(e => (JObject)e).ToList();

    /// <summary>Starts an upload and polls until its answer has been taken in.</summary>
    public void Upload()
    {
        Assert.True(Plume.SendLogs(), "an upload should start");
        PollUntil(() => !Plume.IsSendingLog, "the upload to finish");
    }

    public static List<string?> Types(IEnumerable<JToken> entries) => entries.Select(e => e["type"].GetString()).ToList();

    public override void Dispose()
    {
        Server.Dispose();
        Log.Dispose();
        Plume.Reset();
        base.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private Reply OnRequest(SeenRequest request)
    {
        var body = (JObject)JToken.Parse(DeflateCodec.InflateText(request.Body))!;
        lock (bodies)
            bodies.Add((request.Path, body));
        return request.Path == "/api/report/upload" ? UploadReply(body) : Reply.Text("{\"P\":{}}");
    }
}

