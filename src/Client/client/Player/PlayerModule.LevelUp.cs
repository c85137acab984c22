using Engine;

public sealed partial class PlayerModule
{
    /// <summary>The dimmer and the dialog of the rank-up display.</summary>
    public static readonly IReadOnlyList<string> LevelUpUINames = ["UI/AlphaBG", "UI/LevelUpDialog"];

    /// <summary>
    /// Opens the rank-up display for <see cref="Me"/>'s rank score. Set by the rank-up dialog when it registers
    /// with the menu; until then nothing is shown.
    /// </summary>
    public static Action? LevelUpDisplay { get; set; }

    /// <summary>A rank score change earns the rank-up display when the score rose and its sub-rank digit changed.</summary>
    public static bool IsRankUp(int before, int after) =>
        after > before && Defines.GetSmallRankName(after) != Defines.GetSmallRankName(before);

    /// <summary>Shows the rank-up display, which reads the badge and title of <see cref="Me"/>'s rank score.</summary>
    public void ShowLevelUp()
    {
        if (LevelUpDisplay is { } show)
            show();
        else
            Log.Warning("PlayerModule: the rank-up display is not available");
    }
}
