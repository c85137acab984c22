using Engine;

/// <summary>The pictures of a player at a desk.</summary>
public static class DeskPictures
{
    /// <summary>
    /// Shows the profile's avatar in <paramref name="image"/>: its ID's picture, a picture at an address once it has
    /// loaded, the default avatar while it has none.
    /// </summary>
    public static void ShowAvatar(Image image, PlayerInfo player) =>
        AvatarManager.SetAvatarForImage(image, player.Avatar.IsValid ? player.Avatar : PlayerModule.DefaultAvatar);
}
