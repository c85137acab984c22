using System.Collections;
using Engine;

namespace Desktop.Demo;

/// <summary>
/// The online screens by themselves, against the server the program plays on (the embedded one by default): "match"
/// stops on the match dialog with seats filling, "online" mid-game once the four other boards are played,
/// "watch" on another player's board enlarged after the player's own game ended, "result" on the result dialog of
/// a won game. The program quits on the frame the screen is ready, so that frame is the screenshot. "desk" is for
/// frame timings: the player sweeps a safe cell now and then while the others play, and the program runs on until
/// its frame count ends it.
/// </summary>
internal static class OnlineShowcase
{
    public static readonly string[] Screens = ["match", "online", "watch", "result", "desk"];

    /// <summary>Seconds between the moves of the player at the "desk" showcase, about a person's pace.</summary>
    private const float DeskMoveSeconds = 0.8f;

    /// <summary>Cells each other board must show opened before the mid-game picture is taken.</summary>
    private const int PlayedCells = 60;

    public static IEnumerator Run(string screen, Func<string, IEnumerator> press, Func<GameObject, PointerButton, IEnumerator> click)
    {
        yield return new WaitUntil(() => Client.Ins?.Network is { IsLogin: true });

        // the sandbox is a new player; the surprise flag of a first game would cover the online result
        if (Client.Ins?.Player is { } player)
            player.IsFirstGame = false;
        yield return press("BtnOnline");
        if (screen == "match")
        {
            yield return new WaitUntil(() => GameInfo.Current?.Players.Count >= 3 || MineSweeper.Ins != null);
            yield return new WaitForSecondsRealtime(0.3f);
            Application.Quit();
            yield break;
        }

        yield return new WaitUntil(() => MineSweeper.Ins is { IsInit: true, State: GameState.Playing });
        GameInfo game = GameInfo.Current!;
        MinerPlayer me = game.MyPlayer;
        yield return Cell(click, me, BoardSquare.Loc2Sq(game.BoardX / 2, game.BoardY / 2), PointerButton.Left);
        yield return new WaitUntil(() => !me.IsFirstSweep);
        yield return FlagBorder(click, me, 5);

        switch (screen)
        {
            case "desk":
                foreach (IMineItem item in me.MineItemList.ToArray())
                {
                    if (me.State != PlayerState.Playing)
                        break;
                    if (item.Info.State != MineState.Normal || item.Info.IsMinde)
                        continue;
                    yield return new WaitForSecondsRealtime(DeskMoveSeconds);
                    yield return Cell(click, me, item.Info.MineSq, PointerButton.Left);
                }

                // the game is over for the player: the others play on while the frames are counted
                yield break;
            case "online":
                yield return Played(game);
                break;
            case "watch":
                yield return Played(game);
                yield return Cell(click, me, me.MinesSqs.First(sq => me.MineItems[sq].Info.State == MineState.Normal), PointerButton.Left);
                yield return press("BtnClose");
                yield return new WaitUntil(() => SceneManager.FindDeep("OnlineGameOverDialog") != null);
                yield return new WaitForSecondsRealtime(0.6f);
                yield return press("BtnBack");
                MinerPlayer watched = Others(game).OrderByDescending(Opened).First();
                if (watched.Board is MineBoard board)
                    yield return click(board.GameObject, PointerButton.Left);
                yield return new WaitForSecondsRealtime(0.6f);
                break;
            case "result":
                foreach (IMineItem item in me.MineItemList.ToArray())
                {
                    if (me.State == PlayerState.Playing && item.Info.State == MineState.Normal && !item.Info.IsMinde)
                        yield return Cell(click, me, item.Info.MineSq, PointerButton.Left);
                }

                yield return new WaitUntil(() => SceneManager.FindDeep("OnlineGameOverDialog") != null);
                yield return new WaitForSecondsRealtime(1.2f);
                // past the surprise flag a first finished game offers over the result
                if (SceneManager.FindDeep("CommonDialog") != null)
                    yield return press("CommonDialog/Content/Buttons/BtnCancel");
                break;
        }

        Application.Quit();
    }

    /// <summary>Until every other board is well into its game (or over), for at most half a minute.</summary>
    private static IEnumerator Played(GameInfo game)
    {
        double until = Time.RealtimeSinceStartup + 30;
        yield return new WaitUntil(() => Time.RealtimeSinceStartup > until
            || Others(game).All(p => p.State == PlayerState.End || Opened(p) >= PlayedCells));
        yield return new WaitForSecondsRealtime(0.2f);
    }

    private static IEnumerable<MinerPlayer> Others(GameInfo game) => game.Players.Where(p => p.Index != game.MyIndex);

    private static int Opened(MinerPlayer player) => player.MineItemList.Count(c => c.Info.State is MineState.None or MineState.Num or MineState.Flag);

    /// <summary>Flags mines next to the opening, as a player marks what the numbers show.</summary>
    private static IEnumerator FlagBorder(Func<GameObject, PointerButton, IEnumerator> click, MinerPlayer me, int count)
    {
        int flags = 0;
        foreach (IMineItem item in me.MineItemList.ToArray())
        {
            if (flags >= count)
                yield break;
            if (item.Info.State == MineState.Normal && item.Info.IsMinde && item.Info.AroundItems.Any(a => a.Info.State == MineState.Num))
            {
                yield return Cell(click, me, item.Info.MineSq, PointerButton.Right);
                flags++;
            }
        }
    }

    private static IEnumerator Cell(Func<GameObject, PointerButton, IEnumerator> click, MinerPlayer me, int sq, PointerButton button)
    {
        if (me.MineItems.TryGetValue(sq, out IMineItem? item) && item is MineItem view)
            yield return click(view.GameObject, button);
    }
}
