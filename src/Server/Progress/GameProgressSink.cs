/*
 * Forwards what happens at desks to the progress grain of the account concerned. Each call is sent
 * without awaiting it and its failure is ignored, so a slow or failing grain neither holds up nor
 * breaks the desk.
 */
using Server.Desks;

namespace Server.Progress;

/// <summary>Hands desk events to the players' progress grains, one way.</summary>
internal sealed class GameProgressSink : IGameProgressSink
{
    private readonly IGrainFactory grains;

    public GameProgressSink(IGrainFactory grains)
    {
        this.grains = grains;
    }

    public void GameStarted(long accountId, int deskId) => Progress(accountId).GameStarted(deskId).Ignore();

    public void GameEnded(GameAward award)
    {
        ArgumentNullException.ThrowIfNull(award);
        Progress(award.AccountId).GameEnded(award.DeskId, award.Place, award.Result, award.Relives).Ignore();
    }

    public void Relived(long accountId, int deskId) => Progress(accountId).Relived(deskId).Ignore();

    private IProgressGrain Progress(long accountId) => grains.GetGrain<IProgressGrain>(accountId);
}
