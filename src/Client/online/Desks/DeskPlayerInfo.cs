using Kestrel.Data.Json;

/// <summary>One seat of a desk: the public profile of the player sitting there and the seat number.</summary>
public sealed class DeskPlayerInfo : PlayerInfo, IDeskSeat
{
    /// <summary>Reads a seat record; a missing "index" is seat 0.</summary>
    public DeskPlayerInfo(JObject json)
        : base(json) => Index = json["index"].OptInt(0);

    /// <summary>The seat number, which is also the participant's position in the game's list.</summary>
    public int Index { get; set; }
}
