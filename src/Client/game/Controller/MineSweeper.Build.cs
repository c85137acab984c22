using System.Collections;
using Engine;
using Kestrel.Data.Json;

public sealed partial class MineSweeper
{
    /// <summary>
    /// Builds the boards across frames: the device participant's from the level's save when it fits, else fresh,
    /// two rows (or a row's worth of restored cells) a frame; online, the other participants' boards after it.
    /// A local restart only resets the existing board.
    /// </summary>
    private IEnumerator Build(bool autoStart)
    {
        GameInfo info = Game;
        bool online = info.Mode == GameMode.Online;
        int cells = info.BoardX * info.BoardY;
        LoadingValue = 0;
        LoadingAllCount = online ? cells * info.PlayerCount : cells;

        MinerPlayer me = info.MyPlayer;
        if (me.MineItemList.Count > 0)
        {
            if (!online)
                me.Reset();
        }
        else
        {
            MineBoard board = LaidOut(Board, "the device participant's board");
            me.ClearItems();
            JArray? saved = online ? null : LocalSave.ReadCells(info);
            if (saved != null)
            {
                int built = 0;
                foreach (JToken record in saved)
                {
                    CreateItem(me, board, new LocalMineInfo(record, isOnline: false));
                    LoadingValue++;
                    if (++built % info.BoardY == 0)
                        yield return null;
                }

                if (!me.IsFirstSweep)
                    TakeTapModeFromProfile();
            }
            else
            {
                if (!online)
                {
                    LocalSave.Clear(info.Level);
                    // the participant may have been read from the save just thrown away
                    me.Reset();
                }

                for (int y = 0; y < info.BoardY; y++)
                {
                    for (int x = 0; x < info.BoardX; x++)
                    {
                        CreateItem(me, board, new LocalMineInfo(MineState.Normal, 0, BoardSquare.Loc2Sq(x, y), info.MyIndex));
                        LoadingValue++;
                    }

                    if (y % 2 == 1)
                        yield return null;
                }
            }

            me.BuildAroundItems();
            me.Board = board;
            me.Timer = Timer;
        }

        if (online)
        {
            int k = 0;
            foreach (MinerPlayer player in OtherPlayers())
            {
                if (player.MineItemList.Count == 0)
                {
                    MineBoard other = OtherBoard(k);
                    PanelOf(k)?.SetData(player.Index);
                    player.ClearItems();
                    for (int i = 0; i < info.BoardY; i++)
                    {
                        for (int j = 0; j < info.BoardX; j++)
                        {
                            CreateItem(player, other, new OnlineMineInfo(MineState.Normal, 0, BoardSquare.Loc2Sq(j, i), player.Index));
                            LoadingValue++;
                        }

                        if (i % 2 == 1)
                            yield return null;
                    }

                    player.BuildAroundItems();
                    player.Board = other;
                    player.Timer = TimerOf(k);
                    yield return null;
                }

                k++;
            }
        }

        yield return null;
        building = null;
        if (autoStart)
            StartGame();
        IsInit = true;
        if (online)
        {
            GameBoardIns?.ShowStart(true);
            GameServices.Online?.Ready(true);
        }
        else
        {
            GameServices.View?.ShowFace(GameFace.Start);
        }

        Moments.Mark(Moments.Board, BoardPlaces);
        StartCoroutine(MarkShown());
    }

    /// <summary>Marks the boards shown once no cell of any participant is still appearing.</summary>
    private IEnumerator MarkShown()
    {
        yield return new WaitUntil(() => !Game.Players.Any(p => p.MineItems.Values.Any(i => i.IsShowing)));
        Moments.Mark(Moments.BoardShown);
    }

    /// <summary>The participants other than the device's, in list order: panels, boards and clocks 0, 1, 2… go to them.</summary>
    private IEnumerable<MinerPlayer> OtherPlayers()
    {
        GameInfo info = Game;
        foreach (MinerPlayer player in info.Players)
        {
            if (player.Index != info.MyIndex)
                yield return player;
        }
    }

    /// <summary>Instantiates a cell view under <paramref name="board"/>'s container at the cell's place on the device board.</summary>
    private void CreateItem(MinerPlayer owner, MineBoard board, BaseMineInfo cell)
    {
        GameObjectTemplate template = item ?? throw new InvalidOperationException("InitResouces has not loaded the cell view template");
        GameObject go = template.Instantiate(board.Rect.GameObject);
        // every board shares the device board's geometry, so small boards look the same, only scaled
        MineBoard geometry = Board ?? board;
        go.Transform.LocalPosition = new System.Numerics.Vector3(geometry.Loc2LocPos(cell.X, cell.Y), 0);
        MineItem view = go.GetComponent<MineItem>() ?? throw new InvalidOperationException($"{BoardTemplates.MineItem} has no {nameof(MineItem)}");
        view.SetData(cell);
        owner.AddItem(view);
    }

    private MineBoard LaidOut(MineBoard? board, string what)
    {
        if (board == null)
            throw new InvalidOperationException($"the game screen has not supplied {what}");
        GameInfo info = Game;
        if (!board.IsLaidOut || board.XCount != info.BoardX || board.YCount != info.BoardY)
            board.Init(info.BoardX, info.BoardY);
        return board;
    }

    private MineBoard OtherBoard(int k)
    {
        MineBoard? board = k < OtherBoards.Count ? OtherBoards[k] : null;
        if (board != null)
            board.IsOtherPlayer = true;
        return LaidOut(board, $"board {k} of the other participants ({OtherBoards.Count} supplied)");
    }

    private GameTimer? TimerOf(int k) => k < OtherTimers.Count ? OtherTimers[k] : null;

    private IPlayerSlot? PanelOf(int k) => k < PlayerUIs.Count ? PlayerUIs[k] : null;

    /// <summary>Once the mines are known, a tap follows the player's stored tap mode.</summary>
    private void TakeTapModeFromProfile()
    {
        if (GameServices.Profile is { } profile)
            UseFlag = profile.UseFlag;
    }
}
