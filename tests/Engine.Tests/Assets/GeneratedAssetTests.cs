/*
 * Loads each listed atlas and sound through Resources under a HeadlessHost and checks it against
 * tables written out here. RequiredSprites drives the test of presence and size, Atlases the two
 * tests of page layout, and Sounds the test of the audio data. The layout tests first group
 * sprites by texture, because positions can only be compared within one page, and then measure
 * distances with Near.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Engine.Tests.Assets;

/// <summary>
/// The shipped atlases and sounds, loaded the way the game loads them: every picture a screen asks for is there
/// at a usable size, every page is a power of two with the sprites kept apart, and every sound is a playable clip.
/// </summary>
public class GeneratedAssetTests
{
    /// <summary>
    /// Pictures with words in them exist once per language, under names that begin with the code,
    /// such as zh/T_Rank.
    /// </summary>
    private static readonly string[] Languages = ["en", "zh", "zht"];

    /// <summary>Atlas, sprite name, and the smallest and largest side the sprite may have.</summary>
    public static TheoryData<string, string, int, int> RequiredSprites()
    {
        var data = new TheoryData<string, string, int, int>();
        // Equal bounds demand an exact size, since the range check includes both ends: these must
        // be 135 by 135.
        foreach (string name in new[] { "g_box", "g_box1", "g_boom", "g_boom1", "g_error" })
            data.Add("Game", name, 135, 135);
        for (int n = 1; n <= 8; n++)
            data.Add("Game", N(n), 40, 135);
        foreach (string name in new[] { "g_flag", "g_face0", "g_face1", "g_face2", "g_face3", "g_face4", "g_opt_sweep", "g_opt_flag", "g_pause", "g_quit", "g_clock", "g_minecount", "g_watch", "g_win", "g_lose", "g_relive", "g_disconnect", "g_boommark" })
            data.Add("Game", name, 48, 160);
        for (int id = 1; id <= 12; id++)
            data.Add("Flags", N(id), 64, 140);
        for (int id = 0; id <= 12; id++)
            data.Add("Avatars", N(id), 128, 256);
        // Five ranks by five digits make 25 level pictures, named by the two figures together,
        // such as 03 for rank 0 and digit 3. Each also needs a word picture per language, such as
        // en/T_03, so the loop adds 100 rows.
        for (int rank = 0; rank <= 4; rank++)
        {
            for (int digit = 1; digit <= 5; digit++)
            {
                data.Add("Levels", N(rank) + N(digit), 96, 192);
                foreach (string lang in Languages)
                    data.Add("Text", $"{lang}/T_{N(rank)}{N(digit)}", 32, 400);
            }
        }

        foreach (string lang in Languages)
        {
            data.Add("Text", lang + "/T_Rank", 40, 700);
            for (int level = 0; level < 6; level++)
                data.Add("Text", $"{lang}/T_Level{N(level)}", 40, 700);
            data.Add("Menu", lang + "/logo", 100, 1100);
        }

        foreach (string name in new[] { "coin", "coin_small", "exp", "exp_small", "coins_stack", "coins_pile", "coins_bag", "coins_chest", "no_ads" })
            data.Add("Coins", name, 40, 240);
        foreach (string name in new[] { "m_local", "m_online", "m_rank", "m_task", "m_sign", "m_setting", "m_flag", "m_freecoin", "m_moregame", "m_scan", "m_rule" })
            data.Add("Menu", name, 96, 160);
        for (int type = 1; type <= 5; type++)
            data.Add("Menu", "t_" + N(type), 64, 128);
        foreach (string name in new[] { "c_coin", "c_level", "c_score", "c_ad", "rank_1", "rank_2", "rank_3", "lock", "selected", "red_dot", "video" })
            data.Add("Menu", name, 24, 128);
        foreach (string name in new[] { "panel", "panel_inner", "btn_amber", "btn_muted", "btn_green", "btn_red", "btn_grey", "title_bar", "input", "slider_back", "slider_fill", "slider_handle", "toggle_back", "toggle_on", "toggle_knob", "check_box", "check_mark", "close", "back", "ring", "ring_back", "tip", "white", "dot" })
            data.Add("UI", name, 8, 200);
        // The range covers both sides, so for a tall picture 1000 is the least width and 2044 the
        // greatest height. A side of 2044 is the most that a 2048-pixel page can hold with two
        // pixels of padding at each end.
        data.Add("Backgrounds", "bg_menu", 1000, 2044);
        data.Add("Backgrounds", "bg_game", 1000, 2044);
        for (int frame = 0; frame < 8; frame++)
            data.Add("Effects", "TallExplosionFire_" + N(frame), 96, 320);
        foreach (string name in new[] { "fx_glow", "fx_rays", "fx_spark", "fx_light", "fx_ring" })
            data.Add("Effects", name, 32, 256);
        foreach (string name in new[] { "s_lang", "s_sound", "s_music", "s_notify", "s_vibrate", "s_account", "s_share", "s_gift", "s_feedback" })
            data.Add("Settings", name, 64, 128);
        data.Add("Settings", "u_update", 128, 200);
        data.Add("Settings", "plus", 32, 64);
        return data;
    }

    [Theory]
    [MemberData(nameof(RequiredSprites))]
    public void EveryPictureTheScreensAskForIsThere(string atlasName, string sprite, int minSide, int maxSide)
    {
        using var host = new HeadlessHost();
        SpriteAtlas? atlas = Resources.Load<SpriteAtlas>("Atlases/" + atlasName);
        Assert.NotNull(atlas);
        Sprite? s = atlas.GetSprite(sprite);
        Assert.True(s != null, $"{atlasName} has no sprite {sprite}");
        // The smaller and the larger side are both held to the range, so the row fits a wide
        // sprite as well as a tall one.
        Assert.InRange(Math.Min(s.Rect.Width, s.Rect.Height), minSide, maxSide);
        Assert.InRange(Math.Max(s.Rect.Width, s.Rect.Height), minSide, maxSide);
    }

    /// <summary>
    /// This list is separate from RequiredSprites, so a new atlas has to be named here too before
    /// its pages are checked.
    /// </summary>
    public static TheoryData<string> Atlases() => ["Game", "Flags", "Avatars", "Levels", "Text", "Coins", "Menu", "UI", "Backgrounds", "Effects", "Settings"];

    [Theory]
    [MemberData(nameof(Atlases))]
    public void PagesArePowersOfTwoAndSpritesKeepTheirPadding(string atlasName)
    {
        using var host = new HeadlessHost();
        SpriteAtlas atlas = Resources.Load<SpriteAtlas>("Atlases/" + atlasName)!;
        Assert.NotNull(atlas);
        var byPage = atlas.Sprites.Values.GroupBy(s => s.Texture).ToList();
        // Without a sprite the loop below would check nothing and the test would pass, so an empty
        // atlas fails here.
        Assert.NotEmpty(byPage);
        foreach (IGrouping<Texture2D, Sprite> page in byPage)
        {
            Texture2D t = page.Key;
            Assert.True(IsPowerOfTwo(t.Width) && IsPowerOfTwo(t.Height), $"{atlasName} page {t.Name} is {t.Width}x{t.Height}");
            Sprite[] sprites = [.. page];
            foreach (Sprite s in sprites)
            {
                // Two pixels of repeated edge must fit round each sprite inside the page.
                Assert.True(s.Rect.X >= 2 && s.Rect.Y >= 2 && s.Rect.X + s.Rect.Width <= t.Width - 2 && s.Rect.Y + s.Rect.Height <= t.Height - 2,
                    $"{atlasName}/{s.Name} at {s.Rect.X},{s.Rect.Y} does not keep its padding on a {t.Width}x{t.Height} page");
            }

            // Each pair is compared once. The gap of 4 is the two pixels of repeated edge that
            // each neighbour needs, so their edges never share a pixel.
            for (int i = 0; i < sprites.Length; i++)
            {
                for (int j = i + 1; j < sprites.Length; j++)
                    Assert.False(Near(sprites[i].Rect, sprites[j].Rect, 4), $"{atlasName}: {sprites[i].Name} and {sprites[j].Name} are closer than their padding");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Atlases))]
    public void EveryPageKeepsABlockForPlainFillsClearOfItsSprites(string atlasName)
    {
        using var host = new HeadlessHost();
        SpriteAtlas atlas = Resources.Load<SpriteAtlas>("Atlases/" + atlasName)!;
        foreach (IGrouping<Texture2D, Sprite> page in atlas.Sprites.Values.GroupBy(s => s.Texture))
        {
            // A null block means that the page has no space for one, and it fails the test with
            // the page's name.
            RectI block = page.Key.SolidBlock ?? throw new Xunit.Sdk.XunitException($"{atlasName} page {page.Key.Name} has no room for a white block");
            // A gap of 1 rejects a sprite that overlaps the block or lies directly against it; one
            // clear pixel between them is enough.
            foreach (Sprite s in page)
                Assert.False(Near(s.Rect, block, 1), $"{atlasName}: the white block at {block.X},{block.Y} touches {s.Name}");
        }
    }

    [Fact]
    public void SlicedPiecesHaveBordersThatLeaveAMiddle()
    {
        using var host = new HeadlessHost();
        SpriteAtlas ui = Resources.Load<SpriteAtlas>("Atlases/UI")!;
        foreach (string name in new[] { "panel", "panel_inner", "btn_amber", "btn_muted", "btn_green", "title_bar", "input", "tip" })
        {
            Sprite s = ui.GetSprite(name)!;
            Assert.True(s.Border.X > 0 && s.Border.Y > 0 && s.Border.Z > 0 && s.Border.W > 0, $"{name} has no nine-slice borders");
            // X and Z are taken from the width and Y and W from the height. The sums must be
            // strictly smaller, since borders that add up to the full side leave no middle to
            // stretch.
            Assert.True(s.Border.X + s.Border.Z < s.Rect.Width && s.Border.Y + s.Border.W < s.Rect.Height, $"{name}'s borders cover it whole");
        }
    }

    /// <summary>Sound path, shortest and longest length in seconds.</summary>
    public static TheoryData<string, float, float> Sounds() => new()
    {
        { "Audio/boom", 0.4f, 3f },
        { "Audio/win", 0.5f, 4f },
        { "Audio/fail", 0.5f, 4f },
        { "Audio/btndown", 0.02f, 0.5f },
        { "Audio/bg", 20f, 40f },
        { "Audio/fightbg", 20f, 40f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySoundIsAPlayableClipOfAPlausibleLength(string path, float minSeconds, float maxSeconds)
    {
        using var host = new HeadlessHost();
        AudioClip? clip = Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.Equal(".wav", clip.Format);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);

        // 16-bit PCM at a rate the backend plays as it is, and not silent.
        byte[] d = clip.Data;
        // The offsets are those of a WAV file whose format chunk comes first: the format tag at
        // 20, where 1 means PCM, the sample rate at 24 and the bits per sample at 34.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(20)));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(24));
        Assert.Contains(rate, new[] { 22050, 44100 });
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(34)));
        int peak = 0;
        // Samples start at byte 44, after a plain header, and take two bytes each; the loop
        // condition ignores an odd byte at the end. The cast to int comes before Abs because
        // Math.Abs throws for a short of -32768. As an int it gives 32768, which is over the upper
        // bound below, so a clip containing that sample fails.
        for (int i = 44; i + 1 < d.Length; i += 2)
            peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(i))));
        // The lower bound is 8191 in whole numbers, so the loudest sample must reach about a
        // quarter of full scale.
        Assert.InRange(peak, 32767 / 4, 32767);
    }

    /// <summary>
    /// A power of two has a single bit set, and v - 1 turns that bit off: 1024 &amp; 1023 is 0,
    /// while 1000 &amp; 999 is 992. Zero would pass the bit test, so it is ruled out first.
    /// </summary>
    private static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;

    /// <summary>
    /// True when the rectangles are less than gap pixels apart on both axes. With a gap of 4, a
    /// sprite that ends at x 100 is near one that starts at 103 but not one that starts at 104.
    /// Being close on one axis alone is not enough, so sprites in the same row may lie far apart.
    /// </summary>
    private static bool Near(RectI a, RectI b, int gap) =>
        a.X < b.X + b.Width + gap && b.X < a.X + a.Width + gap && a.Y < b.Y + b.Height + gap && b.Y < a.Y + a.Height + gap;

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
