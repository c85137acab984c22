using System.Collections;
using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>Plays the showcase's steps once the main menu is up, pressing buttons and cells as a player would.</summary>
internal sealed class ShowcaseDriver : Behaviour
{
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
            case "dialog":
                // a message dialog with a tip over it, as a first finished game shows them
                CommonDialog.Confirm(LocalizedUtil.T("SURRPRISE"), LocalizedUtil.T("SURRPRISE_CONTENT"), null, null);
                yield return new WaitForSecondsRealtime(0.4f);
                CommonTip.Show(LocalizedUtil.T("UI_MAINBOARD_2", 30));
                break;
            case "settings":
                yield return Press("BtnSetting");
                break;
            case "store":
                yield return new WaitUntil(() => Client.Ins?.Network?.IsLogin ?? false);
                if (MainBoard.Ins?.Coins is { } coins)
                    yield return Click(coins.GameObject, PointerButton.Left);
                break;
            case "login":
            case "register":
            case "bindcard":
                VellPassUI.Show(Client.Ins?.Config?.VellAppID ?? string.Empty, null, Showcase.Screen switch
                {
                    "register" => VellPassUIType.Register,
                    "bindcard" => VellPassUIType.BindCard,
                    _ => VellPassUIType.Login,
                });
                break;
            default:
                yield return Play();
                break;
        }
    }

    private IEnumerator Play()
    {
        if (Client.Ins?.Player is { } player && player.LocalLevel < Showcase.Level)
            player.LocalLevel = Showcase.Level;
        yield return Press("BtnLocal");
        yield return Press(Showcase.Level == 0 ? "MineChoose" : "MineChoose_" + Showcase.Level);
        yield return new WaitUntil(() => MineSweeper.Ins is { IsInit: true });
        Rng.InitState(Showcase.Seed);
        MinerPlayer me = GameInfo.Current!.MyPlayer;
        GameInfo game = GameInfo.Current;

        // open the middle, then flag the mines next to the opening
        yield return PressCell(me, BoardSquare.Loc2Sq(game.BoardX / 2, game.BoardY / 2));
        int flags = 0;
        foreach (IMineItem item in me.MineItemList.ToArray())
        {
            if (flags >= 4)
                break;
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
            case "lost":
                yield return PressCell(me, me.MinesSqs.First(sq => me.MineItems[sq].Info.State == MineState.Normal));
                yield return new WaitUntil(() => SceneManager.FindDeep("ReliveDialog") != null);
                if (Showcase.Screen == "lost")
                {
                    yield return new WaitForSecondsRealtime(1.6f);
                    yield return Press("BtnClose");
                    yield return new WaitUntil(() => SceneManager.FindDeep("GameOverDialog") != null);
                    yield return new WaitForSecondsRealtime(0.5f);
                    ModMenu.Ins?.Back(true);
                }

                break;
            case "won":
                foreach (IMineItem item in me.MineItemList.ToArray())
                {
                    if (item.Info.State == MineState.Normal && !item.Info.IsMinde)
                        yield return PressCell(me, item.Info.MineSq);
                }

                break;
        }
    }

    private static IEnumerator Press(string name)
    {
        GameObject? go = null;
        yield return new WaitUntil(() => (go = SceneManager.FindDeep(name)) != null);
        yield return Click(go!, PointerButton.Left);
        yield return new WaitForSecondsRealtime(0.4f);
    }

    private static IEnumerator PressCell(MinerPlayer me, int sq, PointerButton button = PointerButton.Left)
    {
        if (me.MineItems.TryGetValue(sq, out IMineItem? item) && item is MineItem view)
            yield return Click(view.GameObject, button);
    }

    private static IEnumerator Click(GameObject go, PointerButton button)
    {
        Vector2 at = go.Transform.WorldRect.Center;
        Input.Enqueue(new InputEvent(InputEventKind.PointerMove, at));
        Input.Enqueue(new InputEvent(InputEventKind.PointerDown, at, button));
        yield return null;
        Input.Enqueue(new InputEvent(InputEventKind.PointerUp, at, button));
        yield return null;
        yield return null;
    }
}
