/*
 * Builds the Flags atlas, one picture per row of the design table. Build walks the table and hands
 * each row to FlagArt, which does the drawing, so a row holds just shape, colours and emblem.
 * GameSprites also reads the picture size and the first design, so a change to those reaches the
 * board pictures too.
 */
using SkiaSharp;

namespace AssetGen.Pictures;

/// <summary>The twelve flags a player can own and plant, named by their ID.</summary>
public static class FlagSprites
{
    public const int Width = 120;
    public const int Height = 130;

    /// <summary>
    /// Position gives the ID: row 0 becomes flag 1 and row 11 becomes flag 12. Inserting or moving
    /// a row renumbers the flags after it, while appending leaves the existing IDs alone.
    /// </summary>
    public static readonly FlagDesign[] Designs =
    [
        new(ClothShape.Pennant, Palette.Hex("#FF4F5E"), Palette.Hex("#B81E33"), Emblem.Star, Palette.White),
        new(ClothShape.Swallowtail, Palette.Hex("#FFB32E"), Palette.Hex("#C46A05"), Emblem.Bolt, Palette.Hex("#1B2366")),
        new(ClothShape.Banner, Palette.Hex("#3DD68C"), Palette.Hex("#178A55"), Emblem.Clover, Palette.White),
        new(ClothShape.Banner, Palette.Hex("#3F8CFF"), Palette.Hex("#1C4FB8"), Emblem.Waves, Palette.White),
        new(ClothShape.Swallowtail, Palette.Hex("#9B5CFF"), Palette.Hex("#5B2BB5"), Emblem.Crown, Palette.AmberLight),
        new(ClothShape.Pennant, Palette.Hex("#1FC7C1"), Palette.Hex("#0C7F86"), Emblem.Moon, Palette.Hex("#FFF3C4")),
        new(ClothShape.Banner, Palette.Hex("#FF77B7"), Palette.Hex("#C23A7C"), Emblem.Heart, Palette.White),
        new(ClothShape.Pennant, Palette.Hex("#FF8A3D"), Palette.Hex("#C24E0C"), Emblem.Flame, Palette.Hex("#FFE27A")),
        new(ClothShape.Swallowtail, Palette.Hex("#4FD8FF"), Palette.Hex("#1686B8"), Emblem.Gem, Palette.White),
        new(ClothShape.Banner, Palette.Hex("#FFD23F"), Palette.Hex("#D08A00"), Emblem.Sun, Palette.Hex("#FF6A3D")),
        new(ClothShape.Banner, Palette.Hex("#2E3150"), Palette.Hex("#12142A"), Emblem.Skull, Palette.White),
        new(ClothShape.Swallowtail, Palette.Hex("#FF5A6A"), Palette.Hex("#6A3DD0"), Emblem.Rainbow, Palette.White),
    ];

    public static Atlas Build()
    {
        var atlas = new Atlas("Flags");
        for (int id = 1; id <= Designs.Length; id++)
        {
            // IDs start at 1 and the array at 0, hence the minus one.
            FlagDesign d = Designs[id - 1];
            atlas.Add(id.ToString(System.Globalization.CultureInfo.InvariantCulture), Width, Height, c => FlagArt.Draw(c, d, Width, Height));
        }

        return atlas;
    }
}
