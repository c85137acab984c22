using Microsoft.Extensions.Options;

namespace Server.Desks;

/// <summary>
/// Held in memory for the minutes the result dialog is open; a restart, or the loss of the server holding it,
/// loses only offers not yet taken.
/// </summary>
internal sealed class GameAwardsGrain : Grain, IGameAwardsGrain
{
    // A player finishes one game at a time; more offers than this are old ones.
    private const int MaxWaiting = 8;

    private readonly List<(int Coins, long UntilMs)> doubles = [];
    private readonly long doubleMs;

    public GameAwardsGrain(IOptions<DeskOptions> options)
    {
        doubleMs = (long)(options.Value.DoubleOfferMinutes * 60_000);
    }

    public Task OfferDouble(int coins, long atMs)
    {
        doubles.Add((coins, atMs + doubleMs));
        if (doubles.Count > MaxWaiting)
        {
            doubles.RemoveAt(0);
        }

        // The offer lives here only, so the grain stays as long as the offer does.
        DelayDeactivation(TimeSpan.FromMilliseconds(doubleMs));
        return Task.CompletedTask;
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
