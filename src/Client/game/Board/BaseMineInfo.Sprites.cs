using System.Globalization;
using Engine;

public abstract partial class BaseMineInfo
{
    /// <summary>The picture of this cell's number, 1 to 8, from the game atlas; none for 0 or without the atlas.</summary>
    public Sprite? NumSprite => Num is >= 1 and <= 8 ? BoardSprites.Get(Num.ToString(CultureInfo.InvariantCulture)) : null;
}
