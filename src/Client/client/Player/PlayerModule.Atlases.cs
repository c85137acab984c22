using System.Globalization;
using Engine;
using Kestrel.Localization;
using Kestrel.Update;

public sealed partial class PlayerModule
{
    public const string FlagAtlasName = "Atlases/Flags";
    public const string TxtAtlasName = "Atlases/Text";
    public const string LevelAtlasName = "Atlases/Levels";
    public const string CoinAtlasName = "Atlases/Coins";
    public const string MenuAtlasName = "Atlases/Menu";

    private static SpriteAtlas? levelAtlas;
    private static SpriteAtlas? coinAtlas;
    private static SpriteAtlas? menuAtlas;

    private SpriteAtlas? flagAtlas;
    private SpriteAtlas? txtAtlas;

    /// <summary>Flag pictures, named by the flag ID in decimal.</summary>
    public SpriteAtlas? FlagAtlas => flagAtlas ??= UResources.Load<SpriteAtlas>(FlagAtlasName);

    /// <summary>Rank titles ("T_" + rank + sub-rank digit) and ranking titles, in the current language.</summary>
    public SpriteAtlas? TxtAtlas => txtAtlas ??= LResources.Load<SpriteAtlas>(TxtAtlasName);

    /// <summary>Rank badges (rank + sub-rank digit); kept for the process.</summary>
    public SpriteAtlas? LevelAtlas => levelAtlas ??= UResources.Load<SpriteAtlas>(LevelAtlasName);

    /// <summary>Store pictures; kept for the process.</summary>
    public SpriteAtlas? CoinAtlas => coinAtlas ??= UResources.Load<SpriteAtlas>(CoinAtlasName);

    /// <summary>Menu pictures, among them the daily-task icons "t_" + ID; kept for the process.</summary>
    public SpriteAtlas? MenuAtlas => menuAtlas ??= UResources.Load<SpriteAtlas>(MenuAtlasName);

    /// <summary>The picture of a flag; flag 1 for an ID the atlas does not have.</summary>
    public Sprite? GetFlagSprite(int flag) =>
        FlagAtlas?.GetSprite(flag.ToString(CultureInfo.InvariantCulture)) ?? FlagAtlas?.GetSprite("1");

    /// <summary>The rank badge of a rank score.</summary>
    public Sprite? GetRankBadge(int score) => LevelAtlas?.GetSprite(RankSpriteName(score));

    /// <summary>The rank title picture of a rank score.</summary>
    public Sprite? GetRankTitle(int score)
    {
        // titles are drawn per language, named after the language folder, with English as the fallback
        string name = "T_" + RankSpriteName(score);
        return TxtAtlas?.GetSprite(Localization.ConvertAssetPath(name)) ?? TxtAtlas?.GetSprite(LanguageFolderEn + name) ?? TxtAtlas?.GetSprite(name);
    }

    private const string LanguageFolderEn = "en/";

    /// <summary>The rank number followed by the sub-rank digit, as the rank pictures are named.</summary>
    public static string RankSpriteName(int score) =>
        Defines.GetRank(score).ToString(CultureInfo.InvariantCulture) + Defines.GetSmallRankName(score);
}
