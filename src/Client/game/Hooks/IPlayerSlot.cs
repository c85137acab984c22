/// <summary>A participant panel of the game screen's layout, which the controller binds to a seat as it builds the boards.</summary>
public interface IPlayerSlot : IPlayerPanel
{
    /// <summary>Shows the participant of seat <paramref name="index"/>; afterwards <see cref="IPlayerPanel.Index"/> is that seat.</summary>
    void SetData(int index);
}
