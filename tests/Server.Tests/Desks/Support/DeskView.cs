using Kestrel.Data.Json;

namespace Server.Tests.Desks.Support;

/// <summary>
/// The seat list as the game client keeps it: built from the join answer, a seat appended by every join push and
/// the list position named by a leave or disconnect push taken out while the game has not started.
/// </summary>
internal sealed class DeskView
{
    private readonly List<JObject> seats = [];

    public DeskView(JObject record)
    {
        Id = record["id"].AsInt();
        MyIndex = record["myPlayer"]["index"].AsInt();
        MyId = record["myPlayer"]["id"].AsInt();
        foreach (JToken seat in record["players"].AsArray())
        {
            seats.Add(seat.AsObject());
        }
    }

    public int Id { get; }

    public int MyIndex { get; }

    public int MyId { get; }

    public bool Started { get; private set; }

    /// <summary>The client opens its game screen on the join push that fills the list.</summary>
    public bool ScreenOpened { get; private set; }

    public IReadOnlyList<JObject> Seats => seats;

    public void Apply(Push push)
    {
        switch (push.Action)
        {
            case "Desk.OnPlayerJoin":
                seats.Add(push.Param["player"].AsObject());
                ScreenOpened |= seats.Count >= 5;
                break;
            case "Desk.OnPlayerLeave" or "Desk.OnPlayerDisconnect" when !Started:
                seats.RemoveAt(push.Index);
                break;
            case "Desk.OnStart":
                Started = true;
                break;
        }
    }

    /// <summary>Every list position holds the seat of that number, and this client's own seat is where it thinks.</summary>
    public void AssertMatchesServer()
    {
        for (int i = 0; i < seats.Count; i++)
        {
            Assert.Equal(i, seats[i]["index"].AsInt());
        }

        Assert.Equal(MyId, seats[MyIndex]["id"].AsInt());
    }
}
