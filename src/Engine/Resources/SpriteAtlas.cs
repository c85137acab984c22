/*
 * Builds a set of named sprites from a JSON index and the page pictures it lists. Parse loads the
 * pages first, since sprites refer to them by position, then adds the sprites, and last asks
 * FreeBlock for a spot on each page that no sprite touches. That spot goes into the page's
 * SolidBlock for the drawing backend.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Named sprites on one or more PNG pages. The index file is JSON:
/// {"pages":["Game.png"],"sprites":{"g_box1":{"page":0,"x":0,"y":0,"w":135,"h":135,"border":[l,b,r,t]}}}.
/// </summary>
public sealed class SpriteAtlas : Asset
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;

    public int SpriteCount => sprites.Count;

    public Sprite? GetSprite(string name) => sprites.TryGetValue(name, out Sprite? s) ? s : null;

    /// <summary>
    /// A sprite whose name is already present replaces the earlier one.
    /// </summary>
    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>Reads an index; <paramref name="readPage"/> gives the bytes of a page file named in it.</summary>
    public static SpriteAtlas Parse(string name, string indexJson, Func<string, byte[]?> readPage)
    {
        using JsonDocument doc = JsonDocument.Parse(indexJson);
        JsonElement root = doc.RootElement;
        var pages = new List<Texture2D>();
        // Any page that is unnamed, missing or not a PNG fails the whole atlas; skipping it would
        // shift the page numbers that sprites use.
        foreach (JsonElement page in root.GetProperty("pages").EnumerateArray())
        {
            string file = page.GetString() ?? throw new FormatException($"atlas {name}: page without a name");
            byte[] bytes = readPage(file) ?? throw new FileNotFoundException($"atlas {name}: page {file} is missing");
            pages.Add(Texture2D.FromPng(bytes, file) ?? throw new FormatException($"atlas {name}: page {file} is not a PNG"));
        }

        var atlas = new SpriteAtlas { Name = name };
        foreach (JsonProperty entry in root.GetProperty("sprites").EnumerateObject())
        {
            JsonElement e = entry.Value;
            // A sprite without "page" lies on page 0, and a border without exactly four numbers
            // leaves all borders zero.
            int pageIndex = e.TryGetProperty("page", out JsonElement p) ? p.GetInt32() : 0;
            var rect = new RectI(e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("w").GetInt32(), e.GetProperty("h").GetInt32());
            Vector4 border = default;
            if (e.TryGetProperty("border", out JsonElement b) && b.GetArrayLength() == 4)
                border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            atlas.Add(new Sprite(pages[pageIndex], rect, entry.Name, border));
        }

        // Needs the full sprite list, so it must follow the loop above; only sprites on the same
        // page count as used.
        foreach (Texture2D page in pages)
            page.SolidBlock = FreeBlock(page, atlas.sprites.Values.Where(s => s.Texture == page).Select(s => s.Rect).ToList());
        return atlas;
    }

    /// <summary>
    /// A 3 x 3 block clear of every sprite by a texel, which filtering at a sprite's edge reaches; tried at the corners
    /// first, where packing leaves room, then across the page.
    /// </summary>
    internal static RectI? FreeBlock(Texture2D page, IReadOnlyList<RectI> used)
    {
        const int size = 3;
        int w = page.Width, h = page.Height;
        if (w < size || h < size)
            return null;
        bool Free(int x, int y)
        {
            foreach (RectI r in used)
            {
                // Overlap test against the sprite grown by one texel on each side. A sprite at X 0
                // with width 135 covers columns 0 to 134, so x = 135 still collides and x = 136 is
                // the first clear position.
                if (x < r.X + r.Width + 1 && x + size > r.X - 1 && y < r.Y + r.Height + 1 && y + size > r.Y - 1)
                    return false;
            }

            return true;
        }

        foreach ((int x, int y) in new[] { (w - size, h - size), (0, h - size), (w - size, 0), (0, 0) })
        {
            if (Free(x, y))
                return new RectI(x, y, size, size);
        }

        // Works from the bottom right in steps of 8, which keeps a 1024 x 1024 page to 128 x 128
        // positions, each checked against the used rectangles.
        for (int y = h - size; y >= 0; y -= 8)
        {
            for (int x = w - size; x >= 0; x -= 8)
            {
                if (Free(x, y))
                    return new RectI(x, y, size, size);
            }
        }

        return null;
    }
}
