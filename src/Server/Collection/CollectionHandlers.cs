/*
 * Answers the client's "User" requests to unlock or wear avatars and flags, offer a best time and
 * remove ads. Map registers each action by name; an action reads its parameters from the call and
 * fails with a fixed text if a required one is missing. What passes goes to the player's own
 * grain, whose outcome becomes the RPC answer. No game state is held here, only the grain factory.
 */
using Kestrel.Data.Json;
using Server.Handlers;
using Server.Players;
using Server.Rpc;
using Server.Storage;

namespace Server.Collection;

/// <summary>The "User" actions of avatars and flags, best local times and ad removal.</summary>
internal sealed class CollectionHandlers : IRpcHandlerGroup
{
    public const string NeedAvatar = "An avatar id (\"avatar\") is required";
    public const string NeedFlag = "A flag id (\"flag\") is required";
    public const string NeedProgress = "A whole number of videos (\"value\") is required";
    public const string NeedLevel = "A level (\"level\") is required";
    public const string NeedTime = "A time in seconds (\"value\") is required";

    private readonly IGrainFactory grains;

    public CollectionHandlers(IGrainFactory grains)
    {
        this.grains = grains;
    }

    /// <summary>
    /// RankingHandlers maps its actions under this same module name, so an action name added here
    /// must not clash with one there.
    /// </summary>
    public string Module => "User";

    public void Map(RpcMethodMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        // The method names are the action names clients call, so renaming a method changes the
        // protocol.
        map.Add(nameof(UnlockAvatar), UnlockAvatar)
            .Add(nameof(UnlockFlag), UnlockFlag)
            .Add(nameof(ChangeAvatar), ChangeAvatar)
            .Add(nameof(ChangeFlag), ChangeFlag)
            .Add(nameof(UploadRecord), UploadRecord)
            .Add(nameof(RemoveAD), RemoveAD);
    }

    // "avatar", "value" (videos watched) → whether it is unlocked
    private ValueTask<RpcResult> UnlockAvatar(RpcCall call) => UnlockAsync(call, ItemKind.Avatar, "avatar", NeedAvatar);

    private ValueTask<RpcResult> UnlockFlag(RpcCall call) => UnlockAsync(call, ItemKind.Flag, "flag", NeedFlag);

    // "avatar" → success only
    private ValueTask<RpcResult> ChangeAvatar(RpcCall call) => WearAsync(call, ItemKind.Avatar, "avatar", NeedAvatar);

    private ValueTask<RpcResult> ChangeFlag(RpcCall call) => WearAsync(call, ItemKind.Flag, "flag", NeedFlag);

    // "level", "value" (seconds) → success only
    private async ValueTask<RpcResult> UploadRecord(RpcCall call)
    {
        if (Params.Int(call.Param, "level") is not int level)
        {
            return RpcResult.Fail(NeedLevel);
        }

        // Read as a double, so fractions of a second such as 41.25 reach the grain.
        if (call.Param["value"].GetDouble() is not double seconds)
        {
            return RpcResult.Fail(NeedTime);
        }

        ChangeOutcome outcome = await Player(call).OfferRecord(level, seconds).ConfigureAwait(false);
        return outcome.Ok ? RpcResult.Ok() : RpcResult.Fail(outcome.Error!);
    }

    // no parameters → success only
    private async ValueTask<RpcResult> RemoveAD(RpcCall call)
    {
        ChangeOutcome outcome = await Player(call).RemoveAds().ConfigureAwait(false);
        return outcome.Ok ? RpcResult.Ok() : RpcResult.Fail(outcome.Error!);
    }

    /// <summary>
    /// Avatar 8 with "value" 3 becomes Unlock(Avatar, 8, 3), which matches the three videos its
    /// rule in UnlockTable asks for.
    /// </summary>
    private async ValueTask<RpcResult> UnlockAsync(RpcCall call, ItemKind kind, string key, string need)
    {
        if (Params.Int(call.Param, key) is not int id)
        {
            return RpcResult.Fail(need);
        }

        // Only video unlocks read the progress; a missing one counts no videos.
        int progress = 0;
        // Tests for presence first, so that a "value" that is there but unreadable is refused
        // instead of counting as 0.
        if (call.Param["value"].IsValid)
        {
            if (Params.Int(call.Param, "value") is not int value)
            {
                return RpcResult.Fail(NeedProgress);
            }

            progress = value;
        }

        UnlockOutcome outcome = await Player(call).Unlock(kind, id, progress).ConfigureAwait(false);
        // Ok means only that there is no error: a condition not yet met is a successful answer
        // carrying false, while a wrong request fails with its text.
        return outcome.Ok ? RpcResult.Ok(outcome.Unlocked) : RpcResult.Fail(outcome.Error!);
    }

    private async ValueTask<RpcResult> WearAsync(RpcCall call, ItemKind kind, string key, string need)
    {
        if (Params.Int(call.Param, key) is not int id)
        {
            return RpcResult.Fail(need);
        }

        ChangeOutcome outcome = await Player(call).Wear(kind, id).ConfigureAwait(false);
        return outcome.Ok ? RpcResult.Ok() : RpcResult.Fail(outcome.Error!);
    }

    /// <summary>
    /// The key is the call's account id, not a request parameter, so an action reaches only the
    /// caller's own collection.
    /// </summary>
    private IPlayerCollectionGrain Player(RpcCall call) => grains.GetGrain<IPlayerCollectionGrain>(call.AccountId);
}
