/// <summary>Resource paths of the game's sounds.</summary>
public static class AudioPaths
{
    /// <summary>Effect: a mine goes off.</summary>
    public const string Boom = "Audio/boom";

    /// <summary>Effect: a button is clicked.</summary>
    public const string BtnDown = "Audio/btndown";

    /// <summary>Music of the menus.</summary>
    public const string Bg = "Audio/bg";

    /// <summary>Music while the game screen is open.</summary>
    public const string FightBg = "Audio/fightbg";

    /// <summary>Effect: a game won.</summary>
    public const string Win = "Audio/win";

    /// <summary>Effect: a game lost.</summary>
    public const string Fail = "Audio/fail";
}
