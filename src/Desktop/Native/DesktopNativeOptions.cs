using Engine;

namespace Desktop.Native;

/// <summary>What the desktop native layer reads from its surroundings; every part can be replaced, tests replace most.</summary>
public sealed class DesktopNativeOptions
{
    /// <summary>Mixed into the device id, so two games on one machine get different ids.</summary>
    public string AppId { get; init; } = Application.Identifier;

    /// <summary>The player profile of this copy of the game, mixed into the device id; none for the machine's default player.</summary>
    public string? Profile { get; init; }

    /// <summary>The user's data folder, where "settings.json" lies.</summary>
    public Func<string> DataFolder { get; init; } = () => Application.PersistentDataPath;

    /// <summary>The machine's own identifier; never sent as it stands, only hashed.</summary>
    public Func<string?> MachineId { get; init; } = MachineIdentity.Read;

    public IProcessRunner Processes { get; init; } = new SystemProcessRunner();

    /// <summary>The screen size reported as device information; the window's by default.</summary>
    public Func<(int Width, int Height)> ScreenSize { get; init; } = () => ((int)Screen.WindowSize.X, (int)Screen.WindowSize.Y);

    /// <summary>Seconds a rewarded advert runs before it may be closed with its reward.</summary>
    public float RewardedSeconds { get; init; } = 15f;

    /// <summary>Seconds an interstitial advert runs before it may be closed.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>The page of the maker's other games.</summary>
    public string MoreGamesURL { get; init; } = "https://games.vell.example/more";

    /// <summary>The store page asked for by "review".</summary>
    public string ReviewURL { get; init; } = "https://games.vell.example/minesweeper";
}
