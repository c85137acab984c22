using Engine;

/// <summary>The templates the board views are made from, registered under their resource paths.</summary>
public static class BoardTemplates
{
    /// <summary>The cell view.</summary>
    public const string MineItem = "MineItem";

    /// <summary>The explosion placed under a mine picture.</summary>
    public const string BoomEffect = "TallExplosionFire";

    /// <summary>Registers both templates unless they are there already (a patch or a test may have put its own).</summary>
    public static void Register()
    {
        if (!Resources.HasTemplate(MineItem))
            Resources.RegisterTemplate(MineItem, MineItemLayout.Build);
        if (!Resources.HasTemplate(BoomEffect))
            Resources.RegisterTemplate(BoomEffect, BoomEffectLayout.Build);
    }
}
