using Engine;

namespace Desktop.Native;

/// <summary>One of the maker's other games, as the desktop's adverts show it.</summary>
public sealed record HouseProduct(string Name, string Tagline, string URL, Color Accent, int Pattern)
{
    /// <summary>The games the adverts take turns with.</summary>
    public static readonly IReadOnlyList<HouseProduct> All =
    [
        new("Sudoku Daily", "A fresh puzzle every morning", "https://games.vell.example/sudoku", Color.FromBytes(0x3F, 0x7F, 0xD9), 0),
        new("Block Drop", "Fit the blocks, clear the rows", "https://games.vell.example/blocks", Color.FromBytes(0xE0, 0x8A, 0x2E), 1),
        new("Spider Patience", "The classic card game, four suits", "https://games.vell.example/patience", Color.FromBytes(0x3F, 0xB3, 0x6B), 2),
        new("Word Garden", "Grow words from seven letters", "https://games.vell.example/words", Color.FromBytes(0xB0, 0x4F, 0xC8), 3),
    ];
}
