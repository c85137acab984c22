/// <summary>Local notifications, scheduled while the game is in the background.</summary>
public sealed class NotificationModule : BaseModule
{
    public void Init(Action cb) => cb();

    public void Ready()
    {
    }

    public void Destroy()
    {
    }

    /// <summary>Schedules the day's notifications; called when the game goes to the background.</summary>
    public void Register()
    {
    }

    /// <summary>Removes scheduled notifications; called when the game comes back.</summary>
    public void Clean()
    {
    }
}
