/// <summary>A cell of a replay's board: never active, changed only by the viewer as the recorded moves play.</summary>
public sealed class ReplayMineInfo : BaseMineInfo
{
    public ReplayMineInfo(GameInfo game, int mineSq)
        : base(game, MineState.Normal, 0, mineSq, 0)
    {
    }
}
