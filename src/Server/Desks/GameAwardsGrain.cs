using Microsoft.Extensions.Options;

namespace Server.Desks;

/// <summary>
/// Held in memory: an award lives from the end of a game until the desk has booked it a moment later, and a
/// double-coin offer for the minutes the result dialog is open; a restart loses only offers not yet taken.
/// </summary>
internal sealed class GameAwardsGrain : Grain, IGameAwardsGrain
{
    // A player finishes one game at a time; more than this waiting means bookings failed and they are let go.
    private const int MaxWaiting = 8;

    private readonly List<GameAward> awards = [];
    private readonly List<(int Coins, long UntilMs)> doubles = [];
    private readonly long doubleMs;

    public GameAwardsGrain(IOptions<DeskOptions> options)
    {
        doubleMs = (long)(options.Value.DoubleOfferMinutes * 60_000);
    }

    public Task Offer(GameAward award)
    {
        ArgumentNullException.ThrowIfNull(award);
        awards.Add(award);
        if (awards.Count > MaxWaiting)
        {
            awards.RemoveAt(0);
        }

        return Task.CompletedTask;
    }

    public Task<GameAward?> TakeAward(bool coins, int amount)
    {
        int i = awards.FindIndex(a => coins ? a.Coins > 0 && a.Coins == amount : a.Coins == 0 && a.Exp == amount);
        if (i < 0)
        {
            return Task.FromResult<GameAward?>(null);
        }

        GameAward award = awards[i];
        awards.RemoveAt(i);
        if (award.Coins > 0)
        {
            doubles.Add((award.Coins, award.AtMs + doubleMs));
            if (doubles.Count > MaxWaiting)
            {
                doubles.RemoveAt(0);
            }

            // The offer lives here only, so the grain stays as long as the offer does.
            DelayDeactivation(TimeSpan.FromMilliseconds(doubleMs));
        }

        return Task.FromResult<GameAward?>(award);
    }

    public Task<bool> TakeDouble(int amount, long nowMs)
    {
        doubles.RemoveAll(d => d.UntilMs < nowMs);
        int i = doubles.FindIndex(d => d.Coins == amount);
        if (i < 0)
        {
            return Task.FromResult(false);
        }

        doubles.RemoveAt(i);
        return Task.FromResult(true);
    }
}
