namespace AssetGen.Packing;

/// <summary>Where a sprite went: its page and its top-left corner there.</summary>
public readonly record struct Placement(SpriteImage Sprite, int Page, int X, int Y);

/// <summary>A packed page: its power-of-two size and the sprites on it.</summary>
public sealed record PackedPage(int Width, int Height, IReadOnlyList<Placement> Placements);

/// <summary>
/// Shelf packing onto power-of-two pages. Every sprite keeps <see cref="Padding"/> pixels free on each side, which
/// the writer fills with the sprite's own edge pixels.
/// </summary>
public static class AtlasPacker
{
    public const int Padding = 2;
    public const int MaxPageSize = 2048;

    public static List<PackedPage> Pack(IReadOnlyList<SpriteImage> sprites)
    {
        foreach (SpriteImage s in sprites)
        {
            if (s.Width + (2 * Padding) > MaxPageSize || s.Height + (2 * Padding) > MaxPageSize)
                throw new ArgumentException($"sprite {s.Name} ({s.Width}x{s.Height}) is larger than a page");
        }

        // Tall ones first; ties by width and then by name keep the layout the same from run to run.
        var remaining = sprites
            .OrderByDescending(s => s.Height)
            .ThenByDescending(s => s.Width)
            .ThenBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
        var pages = new List<PackedPage>();
        while (remaining.Count > 0)
        {
            PackedPage? page = null;
            foreach ((int w, int h) in PageSizes())
            {
                List<Placement>? all = TryShelves(remaining, w, h, pages.Count, allOrNothing: true);
                if (all != null)
                {
                    page = new PackedPage(w, h, all);
                    break;
                }
            }

            page ??= new PackedPage(MaxPageSize, MaxPageSize, TryShelves(remaining, MaxPageSize, MaxPageSize, pages.Count, allOrNothing: false)!);
            pages.Add(page);
            var placed = page.Placements.Select(p => p.Sprite).ToHashSet();
            remaining.RemoveAll(placed.Contains);
        }

        return pages;
    }

    /// <summary>Page sizes from the smallest area up; at equal area the squarer one first.</summary>
    private static IEnumerable<(int W, int H)> PageSizes()
    {
        var sizes = new List<(int, int)>();
        for (int w = 32; w <= MaxPageSize; w *= 2)
        {
            for (int h = 32; h <= MaxPageSize; h *= 2)
                sizes.Add((w, h));
        }

        return sizes.OrderBy(s => (long)s.Item1 * s.Item2).ThenBy(s => Math.Abs(s.Item1 - s.Item2)).ThenByDescending(s => s.Item1);
    }

    private static List<Placement>? TryShelves(List<SpriteImage> sprites, int width, int height, int page, bool allOrNothing)
    {
        var placements = new List<Placement>();
        int shelfY = 0, shelfHeight = 0, x = 0;
        foreach (SpriteImage s in sprites)
        {
            int w = s.Width + (2 * Padding), h = s.Height + (2 * Padding);
            if (w > width || h > height)
            {
                if (allOrNothing)
                    return null;
                continue;
            }

            if (x + w > width)
            {
                shelfY += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }

            if (shelfY + h > height)
            {
                if (allOrNothing)
                    return null;
                continue;
            }

            placements.Add(new Placement(s, page, x + Padding, shelfY + Padding));
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
        }

        return placements;
    }
}
