using Kestrel.Data.Json;

namespace ClientTests.Network;

/// <summary>Online play as the connection sees it: whether a game is open, and a record of what was asked of it.</summary>
public sealed class FakeOnline : IOnlineResume
{
    public bool HasGame { get; set; }

    public List<string> Calls { get; } = [];

    public JObject? LastAnswer { get; private set; }

    public void ResumeOnStart(JObject answer)
    {
        Calls.Add(nameof(ResumeOnStart));
        LastAnswer = answer;
    }

    public void ResumeInGame(JObject answer)
    {
        Calls.Add(nameof(ResumeInGame));
        LastAnswer = answer;
    }

    public void BackToMainMenu() => Calls.Add(nameof(BackToMainMenu));
}
