/*
 * Compares several clients against one loopback server in the same process and prints a table and
 * a verdict. For each size it opens the clients, warms them up and runs them in rotating blocks;
 * Measure adds memory figures to each client's Latencies, and Row prints them relative to the
 * echo. The echo must stay first in the client list and WsClient last, because the comparison
 * picks them by position. Unless the breakdown is off, two probes then time a bare Update and the
 * JSON text work.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kestrel.Data.Json;
using Kestrel.RPC;
using Rpc.Bench;

// dotnet run -c Release --project bench/Rpc.Bench [-- --round-trips 20000 --sizes 128,1024,16384 --seconds 60 --no-breakdown]
// Request round trips on loopback: WsClient, driven by Update in a tight loop, against a plain ClientWebSocket echo
// of the same bytes, in alternating blocks of the same run. Figures are p50 and p99 in microseconds and ratios to
// the echo. The breakdown rows model the client's threading step by step to show where its extra time goes.
const double GoalP50 = 2.0;
const double GoalP99 = 3.0;
const int Rounds = 10;

int roundTrips = IntArg("--round-trips", 20000);
int warmup = IntArg("--warmup", 3000);
TimeSpan limit = TimeSpan.FromSeconds(IntArg("--seconds", 60));
bool breakdown = !args.Contains("--no-breakdown");
int[] sizes = (Arg("--sizes") ?? "128,1024,16384").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();

using var server = new LoopbackServer();
Uri echoUri = new(server.Url(LoopbackServer.EchoPath));
Uri rpcUri = new(server.Url(LoopbackServer.RpcPath));
Console.WriteLine($"{roundTrips} round trips per client and size in {Rounds} blocks, after {warmup} warm-up round trips; {Environment.ProcessorCount} cores");
if (breakdown)
{
    Console.WriteLine("hand-over: the echo's bytes read on the socket's thread and handed as text through a lock to a polling loop;");
    Console.WriteLine("+pool send: sends chained onto the thread pool as the client's socket does; +JSON: the envelope written and parsed too.");
}

Console.WriteLine("x: against the echo; allocations and collections count the whole process, the server included.");
Console.WriteLine($"{"request",9} {"client",-22} {"p50 us",9} {"p99 us",9} {"mean us",9} {"p50 x",7} {"p99 x",7} {"B alloc/rt",11} {"gen0/1k",8}");
bool allMet = true;
foreach (int size in sizes)
{
    JObject param = Payload(size);
    // The echo sends the very text the request writer produces for this payload, so both sides
    // carry about the same bytes. It is written with request number 1; a request numbered 1000 is
    // three bytes longer.
    byte[] envelope = Encoding.UTF8.GetBytes(RpcRun.Envelope(param));
    // One clock is shared by all clients of a size, so the limit covers them together. It also
    // bounds the warm-up.
    var budget = Stopwatch.StartNew();
    var disposables = new List<IDisposable>();
    var clients = new List<(string Name, Action<int, Latencies> Run, Latencies Times)>();

    EchoRun echo = EchoRun.Open(echoUri, envelope).GetAwaiter().GetResult();
    disposables.Add(echo);
    clients.Add(("echo", (n, t) => echo.Run(n, t, budget, limit).GetAwaiter().GetResult(), new Latencies()));
    if (breakdown)
    {
        HandOverRun handOver = HandOverRun.Open(echoUri, envelope, sendOnPool: false, param: null).GetAwaiter().GetResult();
        HandOverRun pooled = HandOverRun.Open(echoUri, envelope, sendOnPool: true, param: null).GetAwaiter().GetResult();
        // With param set, this client expects an envelope carrying its own request number, so it
        // needs the RPC path; the echo would return the request itself.
        HandOverRun json = HandOverRun.Open(rpcUri, envelope, sendOnPool: true, param).GetAwaiter().GetResult();
        disposables.AddRange([handOver, pooled, json]);
        clients.Add(("hand-over", (n, t) => handOver.Run(n, t, budget, limit), new Latencies()));
        clients.Add(("hand-over+pool send", (n, t) => pooled.Run(n, t, budget, limit), new Latencies()));
        clients.Add(("hand-over+pool+JSON", (n, t) => json.Run(n, t, budget, limit), new Latencies()));
    }

    var rpc = new RpcRun(rpcUri.ToString(), param);
    disposables.Add(rpc);
    clients.Add(("WsClient", (n, t) => rpc.Run(n, t, budget, limit), new Latencies()));

    foreach ((_, Action<int, Latencies> run, _) in clients)
        run(warmup, new Latencies());
    // Read after the warm-up, so the average of Update calls covers measured trips alone.
    long updatesBefore = rpc.Updates;

    // Gives the measured blocks the full limit, whatever the warm-up used. Once it runs out, the
    // remaining runs return without a trip.
    budget.Restart();
    // 20000 trips make blocks of 2000. The division drops the remainder, so 25 trips become 10
    // blocks of 2, and fewer than 10 still give one trip a block.
    int block = Math.Max(1, roundTrips / Rounds);
    for (int round = 0; round < Rounds; round++)
    {
        // the order turns each round, so no client always follows the same one
        for (int k = 0; k < clients.Count; k++)
        {
            (_, Action<int, Latencies> run, Latencies times) = clients[(k + round) % clients.Count];
            Measure(() => run(block, times), times);
        }
    }

    Latencies echoTimes = clients[0].Times;
    foreach ((string name, _, Latencies times) in clients)
        Row(envelope.Length, name, times, echoTimes);
    Latencies rpcTimes = clients[^1].Times;
    double r50 = rpcTimes.Percentile(0.50) / echoTimes.Percentile(0.50);
    double r99 = rpcTimes.Percentile(0.99) / echoTimes.Percentile(0.99);
    // With no recorded trips the percentiles are NaN, which fails both comparisons, so the size
    // counts as missed.
    bool met = r50 <= GoalP50 && r99 <= GoalP99;
    allMet &= met;
    double updates = rpcTimes.Count == 0 ? 0 : (rpc.Updates - updatesBefore) / (double)rpcTimes.Count;
    Console.WriteLine($"{"",9} WsClient against the echo: {r50:0.00}x at p50, {r99:0.00}x at p99 (goal {GoalP50}x / {GoalP99}x: {(met ? "met" : "missed")}); {updates:0} Update calls a round trip");
    foreach (IDisposable d in disposables)
        d.Dispose();
}

if (breakdown)
{
    UpdateProbe(new Uri(server.Url(LoopbackServer.SinkPath)));
    foreach (int size in sizes)
        TextProbe(size);
}

Console.WriteLine(allMet ? "WsClient within the goal at every size" : "WsClient outside the goal at some size");
return;

// the main thread plays the frame loop and runs the polling clients; the echo's awaits continue on the pool
static void Measure(Action run, Latencies into)
{
    // The count spans all threads, since the server and socket work run on the pool. The precise
    // reading is slow, but it falls outside the timing of single trips.
    long allocated = GC.GetTotalAllocatedBytes(precise: true);
    // Collections of older generations are included, as they collect generation 0 too.
    int gen0 = GC.CollectionCount(0);
    run();
    into.AllocatedBytes += GC.GetTotalAllocatedBytes(precise: true) - allocated;
    into.Gen0Collections += GC.CollectionCount(0) - gen0;
}

static void Row(int bytes, string client, Latencies t, Latencies echo)
{
    double perTrip = t.Count == 0 ? 0 : t.AllocatedBytes / (double)t.Count;
    // Scaled to a thousand trips: 4 collections over 20000 trips show as 0.2.
    double gcs = t.Count == 0 ? 0 : t.Gen0Collections * 1000.0 / t.Count;
    double x50 = t.Percentile(0.50) / echo.Percentile(0.50);
    double x99 = t.Percentile(0.99) / echo.Percentile(0.99);
    Console.WriteLine($"{bytes + " B",9} {client,-22} {t.Percentile(0.50),9:0.0} {t.Percentile(0.99),9:0.0} {t.Mean,9:0.0} {x50,7:0.00} {x99,7:0.00} {perTrip,11:0} {gcs,8:0.0}");
}

// what one Update costs while a request waits for its answer: the polling loop pays it on every pass
static void UpdateProbe(Uri sink)
{
    using var rpc = new RpcRun(sink.ToString(), Payload(128));
    WsClient client = rpc.Client;
    // The sink path reads this request and never replies, so it is still waiting during all the
    // calls below.
    client.Req(RpcRun.Action, new JObject(), null);
    const int Calls = 1_000_000;
    for (int i = 0; i < 10_000; i++)
        client.Update();
    // Counts this thread alone, which leaves out what the server and socket allocate on other
    // threads.
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < Calls; i++)
        client.Update();
    double ns = clock.Elapsed.TotalNanoseconds / Calls;
    double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Calls;
    Console.WriteLine($"Update with a request in flight and nothing received: {ns:0} ns and {bytes:0} B allocated a call");
}

// the client's own work on one round trip's texts, without the network: the envelope written and encoded, the
// answer decoded and parsed; medians of single round trips
static void TextProbe(int size)
{
    const int Trips = 4000;
    JObject param = Payload(size);
    var req = new RPCReq(1, RpcRun.Action, param, _ => { }, allowRetry: false);
    // Respond throws when its target is too short. Size 128 gives 320 bytes; the extra 64 matter
    // for tiny sizes, where the envelope outgrows the size asked for.
    Span<byte> scratch = new byte[size * 2 + 64];
    byte[] request = Encoding.UTF8.GetBytes(req.ToJson().ToString());
    byte[] response = scratch[..LoopbackServer.Respond(request, scratch)].ToArray();
    var write = new Latencies();
    var read = new Latencies();
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    // The first 4000 passes are warm-up; the allocation baseline is then taken anew and the later
    // 4000 are recorded.
    for (int i = 0; i < Trips * 2; i++)
    {
        long start = Stopwatch.GetTimestamp();
        byte[] bytes = Encoding.UTF8.GetBytes(req.ToJson().ToString());
        double w = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        start = Stopwatch.GetTimestamp();
        JObject message = (JToken.Parse(Encoding.UTF8.GetString(response)) ?? new JNone()).AsObject();
        var resp = new RPCResp(req, message);
        double r = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        if (bytes.Length != request.Length || resp.Ret["d"].AsString().Length == 0)
            throw new InvalidDataException("the texts do not match");
        if (i == Trips)
            allocated = GC.GetAllocatedBytesForCurrentThread();
        if (i >= Trips)
        {
            write.Add(w);
            read.Add(r);
        }
    }

    double perTrip = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Trips;
    Console.WriteLine($"Texts of a {request.Length} B round trip: writing {write.Percentile(0.5):0.0} us, reading {read.Percentile(0.5):0.0} us, {perTrip:0} B allocated");
}

// a request of about the given size on the wire: the envelope around one text member
static JObject Payload(int size)
{
    // Measures the envelope around an empty text, then fills the rest with 'x', one byte each and
    // never escaped. If the envelope took 50 bytes, size 128 would get 78 of them; a size below
    // the overhead still gets one, so that request is larger than asked.
    int overhead = Encoding.UTF8.GetByteCount(RpcRun.Envelope(new JObject { ["d"] = string.Empty }));
    return new JObject { ["d"] = new string('x', Math.Max(1, size - overhead)) };
}

// The fallback applies when the option or its value is absent; a value that is not a number
// throws.
int IntArg(string name, int fallback) => Arg(name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

string? Arg(string name)
{
    // The first exact, case-sensitive match wins, and an option that comes last has no value, so
    // it yields null.
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
