using Kestrel.Data.Json;

/// <summary>
/// The game-service center as the configuration sees it: two addresses it publishes, and a notification carrying
/// each remote configuration it receives, which becomes the middle configuration layer.
/// </summary>
public interface IConfigCenter
{
    /// <summary>Address of the update check, or none.</summary>
    string? CheckUpdateURL { get; }

    /// <summary>Address of the feedback page, or none.</summary>
    string? FeedbackURL { get; }

    /// <summary>Raised when a new remote configuration arrives.</summary>
    event Action<JObject?>? ConfigInited;
}
