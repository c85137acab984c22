/// <summary>One local notification: its texts and when it fires.</summary>
public sealed class NotificationInfo
{
    public string Title { get; set; } = string.Empty;

    public string Message { get; set; } = string.Empty;

    public NotificationTime Time { get; set; } = new();
}
