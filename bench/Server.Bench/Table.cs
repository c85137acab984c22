namespace Server.Bench;

/// <summary>Five players who see each other's operations: a desk on the game server, a group on the forwarder.</summary>
internal sealed class Table
{
    public const int Size = 5;

    public Table(int id, Player[] seats)
    {
        Id = id;
        Seats = seats;
    }

    public int Id { get; }

    /// <summary>By seat index, the "index" of the mirrors.</summary>
    public Player[] Seats { get; }
}
