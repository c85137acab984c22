using Server.Desks;

namespace Server.Progress;

/// <summary>What desks tell the players' progress; every call returns at once and waits on nobody.</summary>
public interface IGameProgressSink
{
    void GameStarted(long accountId, int deskId);

    /// <summary>A player's game ended with this award (its place and the relives used).</summary>
    void GameEnded(GameAward award);

    void Relived(long accountId, int deskId);
}
