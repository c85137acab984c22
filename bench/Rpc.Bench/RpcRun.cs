using System.Diagnostics;
using Kestrel.Data.Json;
using Kestrel.RPC;

namespace Rpc.Bench;

/// <summary>
/// The game's client: a request through <see cref="WsClient"/>, its socket work handed to the caller's loop, which
/// here calls <see cref="WsClient.Update"/> back to back as a frame loop with nothing else to do would.
/// </summary>
internal sealed class RpcRun : IDisposable
{
    public const string Action = "Bench.Echo";

    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(10);

    private readonly WsClient client;
    private readonly JObject param;
    private readonly int expected;
    private readonly Action<RPCResp> onResp;
    private RPCResp? answer;

    public RpcRun(string url, JObject param)
    {
        this.param = param;
        expected = param["d"].AsString().Length;
        client = new WsClient { URL = url };
        onResp = resp => answer = resp;
        client.Connect();
        var clock = Stopwatch.StartNew();
        while (!client.IsConnected)
        {
            if (clock.Elapsed > AnswerTimeout)
                throw new TimeoutException("the client did not connect");
            client.Update();
            Thread.Sleep(1);
        }

        client.SetIsLogin(true);
    }

    public WsClient Client => client;

    /// <summary>Updates called while waiting, over all round trips.</summary>
    public long Updates { get; private set; }

    /// <summary>The envelope the client sends for this payload, as its writer spells it.</summary>
    public static string Envelope(JObject param) => new RPCReq(1, Action, param, _ => { }, allowRetry: false).ToJson().ToString();

    public void Run(int count, Latencies into, Stopwatch budget, TimeSpan limit)
    {
        for (int i = 0; i < count && budget.Elapsed < limit; i++)
        {
            answer = null;
            long start = Stopwatch.GetTimestamp();
            client.Req(Action, param, onResp);
            long updates = 0;
            while (answer is null)
            {
                client.Update();
                updates++;
                if ((updates & 0xFFFF) == 0 && Stopwatch.GetElapsedTime(start) > AnswerTimeout)
                    throw new TimeoutException("no answer to a request");
            }

            into.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            Updates += updates;
            if (!answer.Success || answer.Ret["d"].AsString().Length != expected)
                throw new InvalidDataException($"a wrong answer: {answer.Error}");
        }
    }

    public void Dispose() => client.Dispose();
}
