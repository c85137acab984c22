using System.Numerics;
using Engine;

/// <summary>
/// Builds player icons: an avatar in an amber ring with the level on a small disc, and beside it what the place
/// needs of the name and the rank. The avatar is a button of its own (the avatar choice); the whole icon is another.
/// </summary>
public static class PlayerIconLayout
{
    /// <summary>The avatar in its ring, <paramref name="size"/> across, centred at <paramref name="anchor"/> + <paramref name="offset"/>.</summary>
    public static PlayerIconItem Avatar(GameObject icon, float size, Vector2 anchor, Vector2 offset, bool levelDisc = true)
    {
        PlayerIconItem item = icon.GetComponent<PlayerIconItem>() ?? icon.AddComponent<PlayerIconItem>();
        GameObject frame = UIParts.Box("Frame", icon, new Vector2(size, size), anchor, offset);
        UIParts.Image(UIParts.Fill("Back", frame, size * 0.066f), ScreenAtlas.Get(ScreenAtlas.UI, "dot"), UIPalette.Field, raycast: false);
        Image avatar = ScreenParts.Picture(frame, "ImgAvatar", ScreenAtlas.Avatar(PlayerModule.DefaultAvatar), new Vector2(size * 0.833f, size * 0.833f));
        ScreenParts.Picture(frame, "Ring", ScreenAtlas.Get(ScreenAtlas.UI, "ring"), new Vector2(size, size));
        ScreenParts.MakeButton(avatar.GameObject, avatar, item.OnAvatarClick).PressedScale = 0.95f;
        item.avatar = avatar;

        if (levelDisc)
        {
            float disc = size * 0.36f;
            GameObject level = UIParts.Box("Level", frame, new Vector2(disc, disc), new Vector2(1, 0), new Vector2(-disc * 0.28f, disc * 0.28f));
            UIParts.Image(level, ScreenAtlas.Get(ScreenAtlas.UI, "dot"), UIPalette.Accent, raycast: false);
            UIParts.Image(UIParts.Fill("Rim", level), ScreenAtlas.Get(ScreenAtlas.UI, "ring_back"), new Color(1, 1, 1, 0.7f), raycast: false);
            Text number = ScreenParts.Label(UIParts.Fill("Text", level, disc * 0.14f), disc * 0.5f, UIPalette.OnAccent);
            number.ShadowColor = Color.Clear;
            item.level = number;
        }

        return item;
    }

    /// <summary>Makes the whole of <paramref name="icon"/> a button that opens the player's information.</summary>
    public static void Clickable(GameObject icon, PlayerIconItem item)
    {
        Image hit = icon.GetComponent<Image>() ?? UIParts.Image(icon, null, Color.Clear);
        ScreenParts.MakeButton(icon, hit, item.OnClick).PressedScale = 0.97f;
    }

    /// <summary>The rank's badge and its title picture side by side in a strip named "RankName".</summary>
    public static void RankPictures(GameObject parent, PlayerIconItem item, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        GameObject rank = UIParts.Box("RankName", parent, size, anchor, offset);
        item.imgRank = ScreenParts.Picture(rank, "ImgRank", null, new Vector2(size.Y, size.Y), new Vector2(0, 0.5f), new Vector2(size.Y / 2, 0));
        // as wide as the title pictures are drawn, so that the title starts right after the badge
        float width = MathF.Min(size.X - size.Y - 10, size.Y * 3.2f);
        Image title = ScreenParts.Picture(rank, "ImgRankTitle", null, new Vector2(width, size.Y * 0.8f), new Vector2(0, 0.5f), new Vector2(size.Y + 10 + (width / 2), 0));
        title.PreserveAspect = true;
        item.imgRankTitle = title;
    }
}
