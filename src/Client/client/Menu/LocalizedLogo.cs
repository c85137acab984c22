using Engine;

/// <summary>Shows the game's title logo of the current language in the picture on its object.</summary>
public sealed class LocalizedLogo : Behaviour
{
    public const string SpriteName = "logo";

    protected override void OnEnable()
    {
        if (GetComponent<Image>() is { } image && ScreenAtlas.Localized(ScreenAtlas.Menu, SpriteName) is { } logo)
        {
            image.Sprite = logo;
            // the logos differ in shape by language; keep the height and let the width follow
            float height = RectTransform.SizeDelta.Y;
            RectTransform.SizeDelta = new System.Numerics.Vector2(MathF.Min(logo.Size.X * height / logo.Size.Y, 980), height);
        }
    }
}
