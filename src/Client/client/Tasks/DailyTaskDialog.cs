using Engine;
using Wren;

/// <summary>
/// The daily tasks of today that still have a reward to claim, with their progress as the server counts it. A
/// claimed task leaves the list; a placeholder says when all are done.
/// </summary>
public sealed class DailyTaskDialog : UIBehaviour
{
    public const string UIName = "UI/DailyTaskDialog";

    public static IReadOnlyList<string> UINames { get; } = [UITemplates.AlphaBG, UIName];

    public RecycledScrollList? scroller { get; set; }

    public GameObject? goEmpty { get; set; }

    private static PlayerModule? Player => Client.Ins?.Player;

    /// <summary>Takes today's state from the server, then shows the dialog, with the state stored before if the request failed.</summary>
    public static void Show() => ConnectGate.Run(() =>
    {
        if (Player is not { } player)
            return;
        player.RefreshDailyTask(() =>
        {
            if (ModMenu.Ins is { } menu)
                menu.Overlay(UINames);
            else
                Log.Error("DailyTaskDialog: there is no menu module to show the tasks on");
        });
    });

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        if (scroller != null)
        {
            scroller.Bind = (row, index) =>
            {
                if (row.GetComponent<DailyTaskItem>() is { } item && Player is { } player && index < player.DailyTasks.Count)
                {
                    item.OnClaimed = Refresh;
                    item.SetData(player.DailyTasks[index]);
                }
            };
        }

        Refresh();
        scroller?.ScrollTo(0);
    }

    /// <summary>Takes the claimed tasks out of the player's list and shows the rest.</summary>
    public void Refresh()
    {
        if (!IsAlive(this) || Player is not { } player)
            return;
        foreach (DailyTask task in player.DailyTasks.Where(t => t.Rewarded).ToList())
        {
            task.StopListening();
            player.DailyTasks.Remove(task);
        }

        goEmpty?.SetActive(player.DailyTasks.Count == 0);
        scroller?.SetCount(player.DailyTasks.Count);
    }

    public void OnCloseClick() => ModMenu.Ins?.Back(true);
}
