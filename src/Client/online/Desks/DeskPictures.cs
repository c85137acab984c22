using Engine;

/// <summary>The pictures of a player at a desk, from the shipped atlases by ID.</summary>
public static class DeskPictures
{
    /// <summary>The avatar of a profile: its ID's picture, the default avatar while it has none.</summary>
    public static Sprite? Avatar(PlayerInfo player) =>
        ScreenAtlas.Avatar(player.Avatar.GetInt() ?? PlayerModule.DefaultAvatar);
}
