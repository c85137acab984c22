using Kestrel.Data.Json;

namespace ClientTests.Config;

/// <summary>A game-service center whose addresses and remote configurations the test decides.</summary>
internal sealed class FakeConfigCenter : IConfigCenter
{
    public string? CheckUpdateURL { get; set; }

    public string? FeedbackURL { get; set; }

    public event Action<JObject?>? ConfigInited;

    public bool HasSubscribers => ConfigInited != null;

    public void Publish(JObject? config) => ConfigInited?.Invoke(config);
}
