using Kestrel.Data.Json;
using Microsoft.Extensions.Logging;
using Server.Games;
using Server.Storage;

namespace Server.Desks;

/// <summary>
/// The desk's saved state: written with every write of its move log (at least every
/// <see cref="DeskOptions.LogFlushSeconds"/> while it changes, at once when the game starts, a mine goes off or a game
/// ends, and when the grain leaves), read back by the next activation wherever that is, and removed once the desk is
/// over and its awards are booked. A server that fails loses at worst what happened since the last write.
/// </summary>
internal sealed partial class DeskGrain
{
    private bool hasSaved;

    private async Task RestoreAsync(CancellationToken ct)
    {
        DeskSave? saved = await store.GetDeskAsync(DeskId, ct).ConfigureAwait(true);
        if (saved is null)
        {
            return;
        }

        hasSaved = true;
        try
        {
            JObject state = JObject.Parse(saved.State) ?? throw new InvalidDataException("The saved state is no object");
            core = DeskCore.Restore(DeskId, state["desk"].AsObject(), saved.SavedAtMs, saved.LogSeq, Now, options, CryptoDice.Instance, new Random(), this);
            startTold = state["startTold"].AsBool();
            pendingAwards.AddRange(state["awards"].AsArray().Select(a => ReadAward(a.AsObject())));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            // A state this server cannot read is left in the store for a look; the desk is not played on.
            Log.RestoreFailed(logger, e, DeskId);
            core = null;
            pendingAwards.Clear();
            return;
        }

        lastFlushMs = Now;
        Log.Restored(logger, DeskId, core.State, Math.Max(0, Now - saved.SavedAtMs));

        // The computer players play on even before anyone comes back.
        Schedule();
    }

    /// <summary>The state written with the log entry being made now.</summary>
    private DeskSave Saved(long atMs)
    {
        var awards = new JArray();
        foreach (GameAward award in pendingAwards)
        {
            awards.Add(WriteAward(award));
        }

        hasSaved = true;
        var state = new JObject { ["desk"] = core!.Save(), ["startTold"] = startTold, ["awards"] = awards };
        return new DeskSave(DeskId, state.ToString(), atMs);
    }

    /// <summary>After the last write: a desk that is over keeps no saved state.</summary>
    private async Task ForgetAsync()
    {
        if (!hasSaved)
        {
            return;
        }

        await lastWrite.ConfigureAwait(true);
        try
        {
            await store.ForgetDeskAsync(DeskId).ConfigureAwait(true);
            hasSaved = false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A state left behind names a desk that is over: read again, it is given up at once.
            Log.ForgetFailed(logger, e, DeskId);
        }
    }

    private static JObject WriteAward(GameAward award) => new()
    {
        ["account"] = award.AccountId,
        ["place"] = award.Place,
        ["result"] = (int)award.Result,
        ["coins"] = award.Coins,
        ["exp"] = award.Exp,
        ["score"] = award.Score,
        ["at"] = award.AtMs,
        ["relives"] = award.Relives,
    };

    private GameAward ReadAward(JObject record) => new()
    {
        DeskId = DeskId,
        AccountId = record["account"].AsLong(),
        Place = record["place"].AsInt(),
        Result = (GameResult)record["result"].AsInt(),
        Coins = record["coins"].AsInt(),
        Exp = record["exp"].AsInt(),
        Score = record["score"].AsInt(),
        AtMs = record["at"].AsLong(),
        Relives = record["relives"].AsInt(),
    };

    private static partial class Log
    {
        [LoggerMessage(EventId = 707, Level = LogLevel.Information, Message = "Desk {DeskId} goes on from its saved state ({State}), written {AgoMs} ms before")]
        public static partial void Restored(ILogger logger, int deskId, GameState state, long agoMs);

        [LoggerMessage(EventId = 708, Level = LogLevel.Error, Message = "Desk {DeskId}: its saved state could not be read; the desk is not played on")]
        public static partial void RestoreFailed(ILogger logger, Exception exception, int deskId);

        [LoggerMessage(EventId = 709, Level = LogLevel.Warning, Message = "Desk {DeskId}: removing its saved state failed")]
        public static partial void ForgetFailed(ILogger logger, Exception exception, int deskId);
    }
}
