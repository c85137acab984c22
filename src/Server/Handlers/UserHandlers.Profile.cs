/*
 * Serves the profile calls of the "User" module: reading a player record, renaming, and changing
 * coins or experience. Each handler checks its parameters first and answers a failed RpcResult
 * before the player's grain is asked. The grain then decides, and its ChangeOutcome becomes the
 * answer. GetUserInfo reads the player whose id the call names, while the three changing handlers
 * act on call.AccountId.
 */
using Server.Players;
using Server.Rpc;

namespace Server.Handlers;

internal sealed partial class UserHandlers
{
    public const string NeedId = "A player id (\"id\") is required";
    public const string NoSuchPlayer = "No such player";
    public const string NeedCoin = "A whole number of coins (\"coin\") is required";
    public const string NeedExp = "A whole number of experience (\"exp\") is required";

    // "id" → the full player record
    private async ValueTask<RpcResult> GetUserInfo(RpcCall call)
    {
        // The pattern fails on null and the second test on 0 or below, so a missing id and an id
        // of -5 both answer NeedId.
        if (Params.Long(call.Param, "id") is not long id || id <= 0)
        {
            return RpcResult.Fail(NeedId);
        }

        PlayerSnapshot? player = await players.Player(id).GetSnapshot().ConfigureAwait(false);
        return player is null ? RpcResult.Fail(NoSuchPlayer) : RpcResult.Ok(PlayerJson.FullInfo(player));
    }

    // "name" → success only; a refusal in the player's language
    private async ValueTask<RpcResult> ChangeName(RpcCall call)
    {
        string? name = Params.Text(call.Param, "name");
        NameProblem problem = NameRules.Check(name, accounts.MaxNameLength, out _);
        if (problem != NameProblem.None)
        {
            // The limit given to the text is the one the check used, so the two must stay the same
            // setting.
            return RpcResult.Fail(NameRules.Text(problem, call.Session.Language, accounts.MaxNameLength));
        }

        ChangeOutcome outcome = await players.Player(call.AccountId).ChangeName(name).ConfigureAwait(false);
        return outcome.Ok ? RpcResult.Ok() : RpcResult.Fail(outcome.Error!);
    }

    // "coin", and "reason" for a gain only the client sees ("scan") → the new balance
    private async ValueTask<RpcResult> IncCoin(RpcCall call)
    {
        if (Params.Int(call.Param, "coin") is not int coin)
        {
            return RpcResult.Fail(NeedCoin);
        }

        IPlayerGrain player = players.Player(call.AccountId);
        // One key serves both branches below, so a request sent again can be matched with its
        // first booking whichever way it goes.
        BookingKey? once = RetriedRequests.BookingKeyOf(call);
        string reason = Params.Tag(call.Param, "reason", 32);
        // A coin of 5 without a reason goes to ChangeCoins(5); with reason "scan" it goes to
        // ClaimCoins(5, "scan").
        ChangeOutcome outcome = reason.Length == 0
            ? await player.ChangeCoins(coin, once).ConfigureAwait(false)
            : await player.ClaimCoins(coin, reason, once).ConfigureAwait(false);
        return outcome.Ok ? RpcResult.Ok(PlayerJson.Clamp(outcome.Value)) : RpcResult.Fail(outcome.Error!);
    }

    // "exp" → the new total
    private async ValueTask<RpcResult> AddExp(RpcCall call)
    {
        if (Params.Int(call.Param, "exp") is not int exp)
        {
            return RpcResult.Fail(NeedExp);
        }

        // The new total comes back in the grain's outcome; nothing is added up here.
        ChangeOutcome outcome = await players.Player(call.AccountId).AddExp(exp, RetriedRequests.BookingKeyOf(call)).ConfigureAwait(false);
        return outcome.Ok ? RpcResult.Ok(PlayerJson.Clamp(outcome.Value)) : RpcResult.Fail(outcome.Error!);
    }
}
