using Kestrel.Data.Json;

/// <summary>A desk as the server sends it: its number, this client's seat, the seats in order and the board.</summary>
public sealed class DeskInfo : IDeskInfo
{
    /// <summary>Reads a desk record.</summary>
    /// <exception cref="JInvalidTypeException">"id", "myPlayer" or "players" is missing or of the wrong kind.</exception>
    public DeskInfo(JObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        ID = json["id"].AsInt();
        MyPlayer = new DeskPlayerInfo(json["myPlayer"].AsObject());
        foreach (JToken seat in json["players"].AsArray())
            Players.Add(new DeskPlayerInfo(seat.AsObject()));
        State = json["state"].OptEnum((GameState)0);
        MineCount = json["mineCount"].OptInt(0);
        BoardX = json["boardX"].OptInt(0);
        BoardY = json["boardY"].OptInt(0);
    }

    public int ID { get; }

    /// <summary>The seat of this client.</summary>
    public DeskPlayerInfo MyPlayer { get; }

    /// <summary>The seats in the desk's order; the desk's pushes change it together with the game's participants.</summary>
    public List<DeskPlayerInfo> Players { get; } = [];

    public GameState State { get; set; }

    public int MineCount { get; set; }

    public int BoardX { get; set; }

    public int BoardY { get; set; }

    IReadOnlyList<IDeskSeat> IDeskInfo.Seats => Players;

    /// <summary>The seat with <paramref name="index"/>; none when no seat has it.</summary>
    public DeskPlayerInfo? Seat(int index) => Players.Find(p => p.Index == index);
}
