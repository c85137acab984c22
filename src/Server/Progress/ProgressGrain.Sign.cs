/*
 * Signs the player in at most once a day and owes the reward for that day of the cycle.
 * SignLastDay blocks a second sign-in, while SignDays counts the days signed in this cycle and
 * picks the reward.
 */
using Server.Storage;

namespace Server.Progress;

internal sealed partial class ProgressGrain
{
    public const string AlreadySigned = "You have signed in today";

    public Task<SignView> GetSign() => Task.FromResult(SignOf(state, Today));

    public async Task<SignView> Sign()
    {
        long today = Today;
        if (state.SignLastDay >= today)
        {
            return new SignView { Signed = true, Day = state.SignDays, Error = AlreadySigned };
        }

        // Days signed count whether or not they follow each other; after the seventh a new cycle begins.
        int day = NextSignIndex(state);
        ProgressRecord next = Next();
        next.SignDays = day + 1;
        next.SignLastDay = today;
        await CommitAsync(next, Owe("sign-in", SignRewards.SignTypes[day] == 1, SignRewards.SignNums[day], mayDouble: true)).ConfigureAwait(true);
        Log.Signed(logger, AccountId, day + 1);
        return SignOf(state, today);
    }

    /// <summary>
    /// The count doubles as the next zero-based index: after 2 signed days it gives 2, the third
    /// reward, and a full cycle starts again at 0.
    /// </summary>
    private static int NextSignIndex(ProgressRecord r) => r.SignDays >= SignRewards.CycleDays ? 0 : r.SignDays;

    private static SignView SignOf(ProgressRecord r, long today) =>
        r.SignLastDay >= today ? new SignView { Signed = true, Day = r.SignDays } : new SignView { Signed = false, Day = NextSignIndex(r) };
}
