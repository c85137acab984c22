namespace Server.Progress;

internal sealed partial class ProgressGrain
{
    public async Task<bool> TakeScan()
    {
        long today = Today;
        int used = state.ScanDay >= today ? state.ScanCount : 0;
        if (used >= options.ScanRewardsPerDay)
        {
            return false;
        }

        // Counted before the balance moves, as an owed reward is: a booking that then fails loses the scan, never
        // pays it twice.
        Storage.ProgressRecord next = Next();
        next.ScanDay = today;
        next.ScanCount = used + 1;
        await CommitAsync(next).ConfigureAwait(true);
        return true;
    }
}
