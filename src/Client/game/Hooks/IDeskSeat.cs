/// <summary>One seat of an online desk (<c>DeskPlayerInfo</c>) as the game reads it.</summary>
public interface IDeskSeat
{
    /// <summary>The seat number: the participant's position in <see cref="GameInfo.Players"/>.</summary>
    int Index { get; }

    /// <summary>The flag picture the seat's player chose, drawn on that player's flagged cells.</summary>
    int Flag { get; }
}
