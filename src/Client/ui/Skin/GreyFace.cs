using Engine;

/// <summary>
/// Draws a skinned button grey without switching it off: a grey button still takes the press, so that it can say
/// why nothing is to be had (already signed, not finished yet).
/// </summary>
public static class GreyFace
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Image, Sprite> faces = [];

    public static void SetGrey(this Button button, bool grey)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.TargetGraphic is not Image image)
            return;
        Sprite? greyFace = ScreenAtlas.Get(ScreenAtlas.UI, ScreenParts.FaceGrey);
        if (!faces.TryGetValue(image, out Sprite? normal))
        {
            if (image.Sprite == null || image.Sprite == greyFace)
                return;
            normal = image.Sprite;
            faces.Add(image, normal);
        }

        image.Sprite = grey ? greyFace : normal;
    }

    public static bool IsGrey(this Button button) =>
        button?.TargetGraphic is Image image && image.Sprite != null && image.Sprite == ScreenAtlas.Get(ScreenAtlas.UI, ScreenParts.FaceGrey);
}
