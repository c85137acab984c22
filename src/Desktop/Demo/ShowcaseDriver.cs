/*
 * Drives the game to one named screen through a coroutine that starts with the component and waits
 * for the main board. Run then either handles the screen itself, hands its Press and Click helpers
 * to the showcase class that lists the screen, or falls through to Play, which opens a local board
 * and brings it to the wanted state. Press waits for an object by name and Click turns it into
 * pointer events in the engine's input queue, while Key queues arrow keys. The steps depend on
 * their order, since each one acts on what the previous one left on screen.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>Plays the showcase's steps once the main menu is up, pressing buttons and cells as a player would.</summary>
internal sealed class ShowcaseDriver : Behaviour
{
    /// <summary>
    /// Showcase.Begin assigns this after AddComponent returns, so it is still null during
    /// construction; Run first reads it after its opening waits.
    /// </summary>
    public Showcase Showcase { get; set; } = null!;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitUntil(() => MainBoard.Ins != null);
        yield return new WaitForSecondsRealtime(0.3f);
        switch (Showcase.Screen)
        {
            case "levels":
                yield return Press("BtnLocal");
                break;
            case "rules":
                yield return Press("BtnRule");
                break;
            case "scan":
                yield return Press("Scan");
                break;
            case "dialog":
                // a message dialog with a tip over it, as a first finished game shows them
                CommonDialog.Confirm(LocalizedUtil.T("SURRPRISE"), LocalizedUtil.T("SURRPRISE_CONTENT"), null, null);
                yield return new WaitForSecondsRealtime(0.4f);
                CommonTip.Show(LocalizedUtil.T("UI_MAINBOARD_2", 30));
                break;
            case var screen when OnlineShowcase.Screens.Contains(screen):
                yield return OnlineShowcase.Run(Showcase.Screen, Press, Click);
                break;
            case var screen when StatsShowcase.Screens.Contains(screen):
                yield return StatsShowcase.Run(Showcase, Press);
                break;
            case var screen when ProgressShowcase.Screens.Contains(screen):
                yield return ProgressShowcase.Run(Showcase, Press);
                break;
            case var screen when PlatformShowcase.Screens.Contains(screen):
                yield return PlatformShowcase.Run(screen, Press, Click);
                break;
            // Screens that no list above claims need a board: game, pause, relive, video, lost,
            // won, keys and figures.
            default:
                yield return Play();
                break;
        }
    }

    private IEnumerator Play()
    {
        // Progress is only ever raised, so a profile already past the wanted level keeps its own.
        if (Client.Ins?.Player is { } player && player.LocalLevel < Showcase.Level)
            player.LocalLevel = Showcase.Level;
        yield return Press("BtnLocal");
        yield return Press(Showcase.Level == 0 ? "MineChoose" : "MineChoose_" + Showcase.Level);
        yield return new WaitUntil(() => MineSweeper.Ins is { IsInit: true });
        // Seeded once the board is ready but before its first cell is pressed, so that random
        // draws from that press on repeat for the same seed.
        Rng.InitState(Showcase.Seed);
        MinerPlayer me = GameInfo.Current!.MyPlayer;
        GameInfo game = GameInfo.Current;

        // open the middle, then flag the mines next to the opening
        yield return PressCell(me, BoardSquare.Loc2Sq(game.BoardX / 2, game.BoardY / 2));
        int flags = 0;
        // Loops over a copy, because the presses inside change the game while the loop is
        // suspended between frames.
        foreach (IMineItem item in me.MineItemList.ToArray())
        {
            if (flags >= 4)
                break;
            // Reads the real mine positions, so each flag is correct; only mines touching an
            // opened number qualify, and at most four are flagged.
            if (item.Info.State == MineState.Normal && item.Info.IsMinde && item.Info.AroundItems.Any(a => a.Info.State == MineState.Num))
            {
                yield return PressCell(me, item.Info.MineSq, PointerButton.Right);
                flags++;
            }
        }

        switch (Showcase.Screen)
        {
            case "pause":
                yield return Press("BtnPause");
                break;
            case "relive":
            case "video":
            case "lost":
                // Picks a mine still in its Normal state, passing over those flagged above; First
                // throws if none is left.
                yield return PressCell(me, me.MinesSqs.First(sq => me.MineItems[sq].Info.State == MineState.Normal));
                yield return new WaitUntil(() => SceneManager.FindDeep("ReliveDialog") != null);
                // "relive" ends here with the dialog open, "video" presses its AD button, and
                // "lost" closes it and waits for the game-over dialog.
                if (Showcase.Screen == "video")
                    yield return Press("ReliveDialog/Content/Relive/AD");
                if (Showcase.Screen == "lost")
                {
                    yield return new WaitForSecondsRealtime(1.6f);
                    yield return Press("BtnClose");
                    yield return new WaitUntil(() => SceneManager.FindDeep("GameOverDialog") != null);
                    yield return new WaitForSecondsRealtime(0.5f);
                    ModMenu.Ins?.Back(true);
                }

                break;
            case "keys":
                // the highlight comes up in the middle and walks to a covered cell next to the opening
                yield return Key(KeyCode.Down);
                foreach (KeyCode step in KeysToCovered(me, game))
                    yield return Key(step);
                break;
            case "won" or "figures":
                foreach (IMineItem item in me.MineItemList.ToArray())
                {
                    // The state is checked again at each turn, since an earlier press may have
                    // opened this cell too.
                    if (item.Info.State == MineState.Normal && !item.Info.IsMinde)
                        yield return PressCell(me, item.Info.MineSq);
                }

                // the result's figures, past the surprise flag a first finished game offers over them
                if (Showcase.Screen == "figures")
                {
                    yield return new WaitUntil(() => SceneManager.FindDeep("CommonDialog") != null);
                    yield return Press("CommonDialog/Content/Buttons/BtnCancel");
                }

                break;
        }
    }

    /// <summary>Arrow keys from the middle of the board to the nearest covered cell beside an opened one.</summary>
    private static IEnumerable<KeyCode> KeysToCovered(MinerPlayer me, GameInfo game)
    {
        (int cx, int cy) = (game.BoardX / 2, game.BoardY / 2);
        // Distance is counted in key steps, columns plus rows; on a tie the earlier item in the
        // list wins, because OrderBy is stable.
        IMineItem? target = me.MineItemList
            .Where(i => i.Info.State == MineState.Normal && i.Info.AroundItems.Any(a => a.Info.State == MineState.Num))
            .OrderBy(i => Math.Abs(i.Info.X - cx) + Math.Abs(i.Info.Y - cy))
            .FirstOrDefault();
        if (target == null)
            yield break;
        // Columns first, then rows: from (4, 4) to a target at (6, 3) this gives Right, Right, Up.
        // Y grows downwards, hence Down for a larger Y.
        for (int x = cx; x != target.Info.X; x += Math.Sign(target.Info.X - cx))
            yield return target.Info.X > cx ? KeyCode.Right : KeyCode.Left;
        for (int y = cy; y != target.Info.Y; y += Math.Sign(target.Info.Y - cy))
            yield return target.Info.Y > cy ? KeyCode.Down : KeyCode.Up;
    }

    private static IEnumerator Key(KeyCode key)
    {
        // Press and release are queued a frame apart, so the key is held across a frame.
        Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
        yield return null;
        Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
        yield return new WaitForSecondsRealtime(0.08f);
    }

    private static IEnumerator Press(string name)
    {
        GameObject? go = null;
        // The condition stores what it finds, so the object clicked is the one that ended the
        // wait. There is no time limit: a name that never appears holds the showcase at this step.
        yield return new WaitUntil(() => (go = Find(name)) != null);
        yield return Click(go!, PointerButton.Left);
        yield return new WaitForSecondsRealtime(0.4f);
    }

    // a name anywhere, or a path below the first object of that name ("PlayerIconItem/Frame/ImgAvatar")
    private static GameObject? Find(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
            return SceneManager.FindDeep(path);
        // "MineChoose_2/Rank/SmallBtnRight" looks up "MineChoose_2" anywhere, then
        // "Rank/SmallBtnRight" below it.
        GameObject? head = SceneManager.FindDeep(path[..slash]);
        // An inactive object counts as not found, which keeps Press waiting until it is shown.
        return head?.Find(path[(slash + 1)..]) is { ActiveInHierarchy: true } found ? found : null;
    }

    private static IEnumerator PressCell(MinerPlayer me, int sq, PointerButton button = PointerButton.Left)
    {
        // A square without an item, or whose item is not a MineItem, is skipped without a click.
        if (me.MineItems.TryGetValue(sq, out IMineItem? item) && item is MineItem view)
            yield return Click(view.GameObject, button);
    }

    private static IEnumerator Click(GameObject go, PointerButton button)
    {
        // Taken once, so that move, press and release share one point even if the object shifts in
        // between.
        Vector2 at = go.Transform.WorldRect.Center;
        Input.Enqueue(new InputEvent(InputEventKind.PointerMove, at));
        Input.Enqueue(new InputEvent(InputEventKind.PointerDown, at, button));
        yield return null;
        Input.Enqueue(new InputEvent(InputEventKind.PointerUp, at, button));
        // Two more frames pass after the release before the caller's next step looks at the
        // result.
        yield return null;
        yield return null;
    }
}
