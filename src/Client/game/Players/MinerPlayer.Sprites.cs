using System.Globalization;
using Engine;
using Kestrel.Update;

public sealed partial class MinerPlayer
{
    /// <summary>The flag atlas read when the profile has none (no profile module, or its atlas did not load).</summary>
    private const string FlagAtlasPath = "Atlases/Flags";

    private static SpriteAtlas? fallbackFlagAtlas;

    private Sprite? spriteFlag;
    private bool spriteFlagRead;

    /// <summary>The desk seat of this participant in an online game; none in a local game or when the desk lacks it.</summary>
    public IDeskSeat? DeskPlayer
    {
        get
        {
            if (Info.DeskInfo is not { } desk)
                return null;
            foreach (IDeskSeat seat in desk.Seats)
            {
                if (seat.Index == Index)
                    return seat;
            }

            return null;
        }
    }

    /// <summary>
    /// The flag picture drawn on this participant's flagged cells: the profile's own flag in a local game, the seat's
    /// online; flag "1" when the atlas has no picture of that number. Read once and kept.
    /// </summary>
    public Sprite? SpriteFlag
    {
        get
        {
            if (!spriteFlagRead)
            {
                spriteFlagRead = true;
                spriteFlag = ReadFlagSprite();
            }

            return spriteFlag;
        }
    }

    private Sprite? ReadFlagSprite()
    {
        int flag = Info.Mode == GameMode.Online ? DeskPlayer?.Flag ?? 0 : Client.Ins?.Player?.Me.Flag ?? 0;
        string name = flag.ToString(CultureInfo.InvariantCulture);

        // the game atlas's copy keeps a board with flags on one texture, which draws it in far fewer calls
        if (BoardSprites.Atlas?.GetSprite(BoardSprites.FlagPrefix + name) is { } onBoard)
            return onBoard;
        foreach (SpriteAtlas? atlas in new[] { Client.Ins?.Player?.FlagAtlas, FallbackFlagAtlas })
        {
            if ((atlas?.GetSprite(name) ?? atlas?.GetSprite("1")) is { } sprite)
                return sprite;
        }

        return null;
    }

    private static SpriteAtlas? FallbackFlagAtlas => fallbackFlagAtlas ??= UResources.Load<SpriteAtlas>(FlagAtlasPath);
}
