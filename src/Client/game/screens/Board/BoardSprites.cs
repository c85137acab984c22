using Engine;
using Kestrel.Update;

/// <summary>
/// The pictures of the game atlas that the board draws. The atlas is read once and kept; a picture it lacks is
/// reported once by name and the part shows its plain colour instead.
/// </summary>
public static class BoardSprites
{
    public const string AtlasPath = "Atlases/Game";

    /// <summary>Cover of a closed cell.</summary>
    public const string Box = "g_box";

    /// <summary>Cover of a pressed cell.</summary>
    public const string BoxDown = "g_box1";

    public const string Boom = "g_boom";

    /// <summary>The mine that went off under the player.</summary>
    public const string BoomHit = "g_boom1";

    /// <summary>Mark of a flag on a safe cell at the end of a game.</summary>
    public const string Error = "g_error";

    /// <summary>A planted flag of this atlas: the prefix and the flag's ID, the same picture as the flag atlas has.</summary>
    public const string FlagPrefix = "flag";

    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private static SpriteAtlas? atlas;
    private static bool atlasRead;

    /// <summary>The game atlas; none while it is missing from the resources.</summary>
    public static SpriteAtlas? Atlas
    {
        get
        {
            if (!atlasRead)
            {
                atlasRead = true;
                atlas = UResources.Load<SpriteAtlas>(AtlasPath);
                if (atlas == null)
                    Log.Warning($"[Board] atlas {AtlasPath} is missing; cells are drawn in plain colours");
            }

            return atlas;
        }
    }

    /// <summary>The picture of that name, or none (reported once per name) when the atlas lacks it.</summary>
    public static Sprite? Get(string name)
    {
        SpriteAtlas? game = Atlas;
        if (game == null)
            return null;
        Sprite? sprite = game.GetSprite(name);
        if (sprite == null && reported.Add(name))
            Log.Warning($"[Board] picture {name} is missing from {AtlasPath}; its part is drawn in a plain colour");
        return sprite;
    }

    /// <summary>Reads the atlas again at the next use, as after the resources changed.</summary>
    internal static void Forget()
    {
        atlas = null;
        atlasRead = false;
        reported.Clear();
    }
}
