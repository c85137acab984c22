using Engine;

namespace Desktop.Native;

/// <summary>
/// One of the maker's other games, as the desktop's adverts show it; <see cref="Key"/> names its texts in the desktop
/// layer's table, so its name and tagline follow the game's language.
/// </summary>
public sealed record HouseProduct(string Key, string URL, Color Accent, int Pattern)
{
    /// <summary>The games the adverts take turns with.</summary>
    public static readonly IReadOnlyList<HouseProduct> All =
    [
        new("SUDOKU", "https://games.vell.example/sudoku", Color.FromBytes(0x3F, 0x7F, 0xD9), 0),
        new("BLOCKS", "https://games.vell.example/blocks", Color.FromBytes(0xE0, 0x8A, 0x2E), 1),
        new("PATIENCE", "https://games.vell.example/patience", Color.FromBytes(0x3F, 0xB3, 0x6B), 2),
        new("WORDS", "https://games.vell.example/words", Color.FromBytes(0xB0, 0x4F, 0xC8), 3),
    ];

    public string Name => DesktopTexts.Get($"PRODUCT_{Key}_NAME");

    public string Tagline => DesktopTexts.Get($"PRODUCT_{Key}_TAGLINE");
}
