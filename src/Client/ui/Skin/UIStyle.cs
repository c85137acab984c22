/// <summary>Sizes of the UI on the 1080 x 1920 reference, so every dialog reads alike.</summary>
public static class UIStyle
{
    public const float BodySize = 44;
    public const float TitleSize = 56;
    public const float ButtonSize = 48;
    public const float HintSize = 40;

    public const float DialogWidth = 900;
    public const float TitleBarHeight = 132;
    public const float ButtonHeight = 128;
    public const float ButtonWidth = 360;
    public const float WideButtonWidth = 520;
    public const float Padding = 56;
    public const float ButtonGap = 40;

    /// <summary>How far a dialog's shadow sinks below it.</summary>
    public const float ShadowDrop = 14;
}
