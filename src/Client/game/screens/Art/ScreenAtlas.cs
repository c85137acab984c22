using Engine;
using Kestrel.Localization;
using Kestrel.Update;

/// <summary>The picture atlases the screens draw from, loaded through the resource service and kept by it.</summary>
public static class ScreenAtlas
{
    public const string Game = "Game";
    public const string Menu = "Menu";
    public const string UI = "UI";
    public const string Backgrounds = "Backgrounds";
    public const string Flags = "Flags";
    public const string Avatars = "Avatars";
    public const string Levels = "Levels";
    public const string Coins = "Coins";
    public const string Effects = "Effects";
    public const string Text = "Text";
    public const string Settings = "Settings";

    /// <summary>Where the atlases lie among the resources.</summary>
    public const string Folder = "Atlases/";

    public static SpriteAtlas? Load(string atlas) => UResources.Load<SpriteAtlas>(Folder + atlas);

    /// <summary>A sprite of an atlas; none when either is missing.</summary>
    public static Sprite? Get(string atlas, string sprite) => Load(atlas)?.GetSprite(sprite);

    /// <summary>A per-language picture ("zh/logo"), in English for a language without its own.</summary>
    public static Sprite? Localized(string atlas, string name) =>
        Load(atlas) is { } a ? a.GetSprite(Localization.ConvertAssetPath(name)) ?? a.GetSprite("en/" + name) : null;

    /// <summary>A flag by its ID; flag 1 for an ID the atlas does not have.</summary>
    public static Sprite? Flag(int flag) =>
        Get(Flags, flag.ToString(System.Globalization.CultureInfo.InvariantCulture)) ?? Get(Flags, "1");

    /// <summary>An avatar by its ID; the stand-in picture "0" for one the atlas does not have.</summary>
    public static Sprite? Avatar(int avatar) =>
        Get(Avatars, avatar.ToString(System.Globalization.CultureInfo.InvariantCulture)) ?? Get(Avatars, "0");

    /// <summary>The rank badge of a rank score.</summary>
    public static Sprite? RankBadge(int score) => Get(Levels, PlayerModule.RankSpriteName(score));

    /// <summary>The rank title picture of a rank score, in the current language.</summary>
    public static Sprite? RankTitle(int score) => Localized(Text, "T_" + PlayerModule.RankSpriteName(score));
}
