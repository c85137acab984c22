using System.Collections;
using Engine;
using Kestrel.Data.Json;

public sealed partial class MineSweeper
{
    /// <summary>
    /// Rebuilds (<paramref name="fromStart"/>: the app was reopened during an online game) or refreshes (the
    /// connection came back) the boards from the participants' server records, across frames, then starts the game.
    /// Reports are held back until it is done.
    /// </summary>
    public void Resume(bool fromStart)
    {
        InitResouces();
        IsInit = false;
        Run(fromStart ? ResumeFromStart() : ResumeOnGame());
    }

    private IEnumerator ResumeFromStart()
    {
        GameInfo info = Game;
        UseFlag = false;
        State = info.DeskInfo?.State ?? GameState.Playing;

        MinerPlayer me = info.MyPlayer;
        MineBoard board = LaidOut(Board, "the device participant's board");
        me.ClearItems();
        int built = 0;
        foreach (JObject record in Records(me))
        {
            CreateItem(me, board, new LocalMineInfo(record, isOnline: true));
            if (++built % info.BoardY == 0)
                yield return null;
        }

        CompleteBoard(me, board, sq => new LocalMineInfo(MineState.Normal, 0, sq, me.Index));
        if (!me.IsFirstSweep)
            TakeTapModeFromProfile();
        me.BuildAroundItems();
        me.Board = board;
        me.Timer = Timer;

        int k = 0;
        foreach (MinerPlayer player in OtherPlayers())
        {
            MineBoard other = OtherBoard(k);
            PanelOf(k)?.SetData(player.Index);
            player.ClearItems();
            built = 0;
            foreach (JObject record in Records(player))
            {
                CreateItem(player, other, new OnlineMineInfo(record));
                if (++built % info.BoardY == 0)
                    yield return null;
            }

            int index = player.Index;
            CompleteBoard(player, other, sq => new OnlineMineInfo(MineState.Normal, 0, sq, index));
            player.BuildAroundItems();
            player.Board = other;
            player.Timer = TimerOf(k);
            k++;
            yield return null;
        }

        yield return null;
        building = null;
        StartGame();
        IsInit = true;
        Moments.Mark(Moments.Board, BoardPlaces);
        StartCoroutine(MarkShown());
    }

    private IEnumerator ResumeOnGame()
    {
        GameInfo info = Game;
        State = info.DeskInfo?.State ?? State;

        // the device's own board is the server's too: a move the server never took (made while the connection was
        // gone) must not stay on the board, so the cells that differ from the records are rebound
        MinerPlayer me = info.MyPlayer;
        foreach (JObject record in Records(me))
        {
            var cell = new LocalMineInfo(record, isOnline: true);
            if (me.MineItems.GetValueOrDefault(cell.MineSq) is MineItem view && (view.Info.State != cell.State || view.Info.Num != cell.Num))
                view.SetData(cell);
        }

        me.BuildAroundItems();
        yield return null;

        foreach (MinerPlayer player in OtherPlayers())
        {
            int rebound = 0;
            foreach (JObject record in Records(player))
            {
                var cell = new OnlineMineInfo(record);
                if (player.MineItems.GetValueOrDefault(cell.MineSq) is MineItem view)
                    view.SetData(cell);
                else
                    Log.Warning($"[Game] resume: participant {player.Index} has no cell {cell.MineSq}");
                if (++rebound % info.BoardY == 0)
                    yield return null;
            }

            player.BuildAroundItems();
        }

        yield return null;
        building = null;
        StartGame();
        IsInit = true;
        Moments.Mark(Moments.Board, BoardPlaces);
        StartCoroutine(MarkShown());
    }

    /// <summary>
    /// The cell records of a participant's server form that belong on its board: objects of that participant with
    /// a square of the board, each square once. Others are skipped with a warning rather than breaking the board.
    /// </summary>
    private IEnumerable<JObject> Records(MinerPlayer player)
    {
        if (player.MineInfos is not { } records)
            yield break;
        GameInfo info = Game;
        var seen = new HashSet<int>();
        foreach (JToken token in records)
        {
            if (token is JObject record && record["pos"].GetInt() is int sq && LocalSave.IsOnBoard(info, sq)
                && record["playerIndex"].GetInt() == player.Index && seen.Add(sq))
                yield return record;
            else
                Log.Warning($"[Game] resume: participant {player.Index} skips the cell record {token}");
        }
    }

    /// <summary>Squares the server's records left out are built covered, so every neighbour list can be made.</summary>
    private void CompleteBoard(MinerPlayer owner, MineBoard board, Func<int, BaseMineInfo> fresh)
    {
        GameInfo info = Game;
        for (int y = 0; y < info.BoardY; y++)
        {
            for (int x = 0; x < info.BoardX; x++)
            {
                int sq = BoardSquare.Loc2Sq(x, y);
                if (!owner.MineItems.ContainsKey(sq))
                    CreateItem(owner, board, fresh(sq));
            }
        }
    }
}
