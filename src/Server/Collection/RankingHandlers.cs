using Microsoft.Extensions.Options;
using Server.Handlers;
using Server.Players;
using Server.Rpc;
using Server.Storage;

namespace Server.Collection;

/// <summary>The rankings of the "User" module: by rank score over all players, and by best time of one local level.</summary>
internal sealed class RankingHandlers : IRpcHandlerGroup
{
    /// <summary>The one "type" of "User.FetchRankList": every player by rank score.</summary>
    public const int AllPlayersByScore = 1;

    public const string UnknownRankType = "Unknown ranking type (\"type\")";
    public const string NeedLevel = "A level 0 to 5 (\"level\") is required";

    private readonly IGameStore store;
    private readonly CollectionOptions options;

    public RankingHandlers(IGameStore store, IOptions<CollectionOptions> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.store = store;
        this.options = options.Value;
    }

    public string Module => "User";

    public void Map(RpcMethodMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.Add(nameof(FetchRankList), FetchRankList)
            .Add(nameof(FetchRankByLevel), FetchRankByLevel);
    }

    // "type" → "list" and "mine"
    private async ValueTask<RpcResult> FetchRankList(RpcCall call)
    {
        if (Params.Int(call.Param, "type") != AllPlayersByScore)
        {
            return RpcResult.Fail(UnknownRankType);
        }

        RankPage page = await store.GetScoreRankingAsync(call.AccountId, options.RankListSize, call.Aborted).ConfigureAwait(false);
        return RpcResult.Ok(RankJson.Page(page, byTime: false));
    }

    // "level", "isSingle" → "list" and "mine"; a single one is only the level's best entry, for the level list
    private async ValueTask<RpcResult> FetchRankByLevel(RpcCall call)
    {
        if (Params.Int(call.Param, "level") is not int level || !RecordRules.IsLevel(level))
        {
            return RpcResult.Fail(NeedLevel);
        }

        bool single = Params.Bool(call.Param, "isSingle");
        RankPage page = await store.GetTimeRankingAsync(level, call.AccountId, single ? 1 : options.RankListSize, withMine: !single, call.Aborted)
            .ConfigureAwait(false);
        return RpcResult.Ok(RankJson.Page(page, byTime: true));
    }
}
