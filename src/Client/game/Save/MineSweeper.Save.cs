using Engine;

public sealed partial class MineSweeper
{
    /// <summary>
    /// With true stores the running local game under its level; with false empties that entry. Online games are
    /// never stored on the device.
    /// </summary>
    public void SaveLocalData(bool isSave)
    {
        GameInfo info = Game;
        if (info.Mode != GameMode.Local)
            return;
        if (isSave)
            LocalSave.Write(info);
        else
            LocalSave.Clear(info.Level);
    }

    /// <summary>
    /// The local game is being left (the screen's or the pause dialog's quit): the time scale goes back to 1 and a
    /// game without a result is stored. A game still being built, or one waiting on a mine hit, keeps the older entry.
    /// The caller then returns to the level list.
    /// </summary>
    public void SaveOnQuit()
    {
        Time.TimeScale = 1f;
        if (Game.Mode != GameMode.Local || !IsInit)
            return;
        if (MyPlayer.Result == GameResult.None)
            SaveLocalData(true);
    }
}
