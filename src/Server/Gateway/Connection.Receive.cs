using System.Buffers;
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using Kestrel.Data.Json;
using Kestrel.RPC;
using Server.Rpc;

namespace Server.Gateway;

internal sealed partial class Connection
{
    /// <summary>
    /// A minimum: the pool may rent out a longer array, and a read may fill all of it.
    /// </summary>
    private const int ReceiveChunk = 4096;

    private async Task ReceiveLoopAsync()
    {
        byte[] chunk = ArrayPool<byte>.Shared.Rent(ReceiveChunk);

        // Only for a message that comes in several pieces; the game's messages fit one read.
        ArrayBufferWriter<byte>? message = null;
        byte[] prefix = new byte[EnvelopePrefix.Length];
        int prefixLength = 0;
        bool tooLarge = false;
        long size = 0;
        bool discarding = false;
        try
        {
            while (true)
            {
                // No token: an abort ends the read as well, and a cancellable read costs a registration every message.
                ValueWebSocketReceiveResult result = await socket.ReceiveAsync(chunk.AsMemory(), CancellationToken.None).ConfigureAwait(false);
                Volatile.Write(ref lastReceive, Stopwatch.GetTimestamp());
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }

                ReadOnlySpan<byte> part = chunk.AsSpan(0, result.Count);
                if (discarding)
                {
                    // Closing for a message too large to read: nothing more is looked at.
                    continue;
                }

                size += part.Length;
                bool whole = result.EndOfMessage && size == part.Length;
                if (!tooLarge && size <= options.MaxMessageBytes)
                {
                    if (!whole)
                    {
                        (message ??= new ArrayBufferWriter<byte>(ReceiveChunk)).Write(part);
                    }
                }
                else
                {
                    if (!tooLarge)
                    {
                        // Only the start is kept, for the number of the request to refuse.
                        tooLarge = true;
                        ReadOnlySpan<byte> before = message is null ? default : message.WrittenSpan;
                        prefixLength = Math.Min(prefix.Length, before.Length);
                        before[..prefixLength].CopyTo(prefix);
                        message?.ResetWrittenCount();
                    }

                    int more = Math.Min(prefix.Length - prefixLength, part.Length);
                    part[..more].CopyTo(prefix.AsSpan(prefixLength));
                    prefixLength += more;
                    if (size > (long)options.MaxMessageBytes + options.MaxDrainBytes)
                    {
                        Log.FarTooLarge(logger, Session.Id, options.MaxMessageBytes);
                        Close(WebSocketCloseStatus.MessageTooBig, "message too large");
                        discarding = true;
                        continue;
                    }
                }

                if (!result.EndOfMessage)
                {
                    continue;
                }

                if (tooLarge)
                {
                    OnTooLarge(prefix.AsSpan(0, prefixLength), size);
                }
                else if (result.MessageType == WebSocketMessageType.Binary)
                {
                    Refuse(null, null, Admit() ? RpcErrors.Binary : RpcErrors.TooFast);
                }
                else if (OnText(Encoding.UTF8.GetString(whole ? part : message!.WrittenSpan)) is { } call)
                {
                    await TakeAsync(call).ConfigureAwait(false);
                }

                message?.ResetWrittenCount();
                prefixLength = 0;
                tooLarge = false;
                size = 0;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    /// <summary>
    /// Looks for the type and number in the kept prefix, since the whole text was never stored.
    /// Refuse then stays silent if the type found is one that expects no answer.
    /// </summary>
    private void OnTooLarge(ReadOnlySpan<byte> prefix, long size)
    {
        Log.TooLarge(logger, Session.Id, size, options.MaxMessageBytes);
        string error = Admit() ? RpcErrors.TooLarge(options.MaxMessageBytes) : RpcErrors.TooFast;
        Refuse(EnvelopePrefix.FindType(prefix), EnvelopePrefix.FindId(prefix), error);
    }

    /// <summary>Answers or refuses what it can at once; a call to run is given back.</summary>
    private RpcCall? OnText(string text)
    {
        JToken? token = null;
        try
        {
            token = JToken.Parse(text);
        }
        catch (JsonException)
        {
            // Answered below like any other text that is not a message.
        }

        var envelope = token as JObject;
        string? type = envelope?[RPCProtocol.Type].GetString();
        int? id = envelope is null ? null : ReadId(envelope[RPCProtocol.Id]);
        if (!Admit())
        {
            Refuse(type, id, RpcErrors.TooFast);
            return null;
        }

        if (envelope is null)
        {
            Log.Malformed(logger, Session.Id, token is null ? "not JSON" : "not an object");
            Refuse(null, null, token is null ? RpcErrors.NotJson : RpcErrors.NotObject);
            return null;
        }

        if (type is null)
        {
            Log.Malformed(logger, Session.Id, "no type");
            Refuse(null, id, RpcErrors.NoType);
            return null;
        }

        switch (type)
        {
            case RPCProtocol.Ping:
                var pong = new JObject { [RPCProtocol.Type] = RPCProtocol.Pong };
                if (!envelope[RPCProtocol.Param].IsNone)
                {
                    pong[RPCProtocol.Param] = envelope[RPCProtocol.Param].Copy();
                }

                TrySend(pong);
                break;
            case RPCProtocol.Req:
            case RPCProtocol.Push:
                return OnCall(envelope, type == RPCProtocol.Push, id);
            case RPCProtocol.Resp:
                if (!Session.OnResponse(envelope))
                {
                    Log.UnmatchedResponse(logger, Session.Id, id);
                }

                break;

            // A "Pong" needs nothing (this server sends no heartbeats of its own); other types are not part of the protocol.
        }

        return null;
    }

    private RpcCall? OnCall(JObject envelope, bool isPush, int? id)
    {
        string? action = envelope[RPCProtocol.Action].GetString();
        if (id is not int number || !ActionName.IsAction(action))
        {
            Log.Malformed(logger, Session.Id, "bad call");
            Refuse(isPush ? RPCProtocol.Push : RPCProtocol.Req, id, RpcErrors.BadCall);
            return null;
        }

        return new RpcCall(Session, number, action!, envelope[RPCProtocol.Param].OptObject(), isPush, lifetime.Token);
    }

    /// <summary>Takes a token from the bucket; a connection that keeps flooding after many refusals is closed.</summary>
    private bool Admit()
    {
        if (bucket.TryTake())
        {
            // One admitted message clears the count: with a limit of 3, two refusals, a success
            // and another refusal leave it at 1.
            refusedInRow = 0;
            return true;
        }

        // Tested for equality, so the log line and the close happen once, when the count reaches
        // the limit. A setting of 0 or less acts as 1 and closes at the first refusal.
        if (++refusedInRow == Math.Max(1, options.RateLimit.CloseAfterRefused))
        {
            Log.Flooding(logger, Session.Id, refusedInRow);
            Close(WebSocketCloseStatus.PolicyViolation, "too many messages");
        }

        return false;
    }

    /// <summary>
    /// Answers a message that cannot be served. Only a request waits for an answer: a push, a heartbeat or a response
    /// is dropped without one, and a message whose type is unknown is answered in case it was meant as a request.
    /// </summary>
    private void Refuse(string? type, int? id, string error)
    {
        // A null type matches none of these, so a message with number 7 and no type is still
        // answered under number 7.
        if (type is RPCProtocol.Push or RPCProtocol.Ping or RPCProtocol.Pong or RPCProtocol.Resp or RPCProtocol.Kill)
        {
            return;
        }

        Answer(id, RpcResult.Fail(error));
    }

    /// <summary>An "ID" that is a whole number in range; a fraction or text is no number for a request.</summary>
    private static int? ReadId(JToken token) => token switch
    {
        JInt => token.AsInt(),
        JLong when token.AsLong() is >= int.MinValue and <= int.MaxValue => token.AsInt(),
        _ => null,
    };
}
