using System.Numerics;
using Engine;

/// <summary>
/// Builds the cell view template "MineItem": the tile (which takes the presses), and on a content root the cover,
/// flag, number, mine, wrong-flag mark and mine-chance text. Everything but the tile and the cover starts inactive,
/// so the thousands of cells of a desk of five cost little until they change.
/// </summary>
public static class MineItemLayout
{
    // plain colours for parts whose picture is missing from the game atlas
    public static readonly Color CoverColor = new(0.62f, 0.7f, 0.92f);
    public static readonly Color FlagColor = new(1f, 0.55f, 0.1f);
    public static readonly Color NumColor = new(1f, 1f, 1f, 0.85f);
    public static readonly Color MineColor = new(0.15f, 0.15f, 0.2f);
    public static readonly Color MineHitColor = new(0.9f, 0.1f, 0.1f);
    public static readonly Color ErrorColor = new(0.9f, 0.1f, 0.1f, 0.6f);

    private const float FlagWidth = 120f;
    private const float FlagHeight = 130f;
    private const float NumWidth = 80f;
    private const float NumHeight = 119f;
    private const float RateTextSize = 40f;

    public static GameObject Build()
    {
        float size = Defines.LocalMineItemSize;
        var root = new GameObject("MineItem");
        root.Transform.SizeDelta = new Vector2(size, size);
        Image back = root.AddComponent<Image>();

        GameObject content = Fill("Content", root);
        GameObject box = Fill("Box", content);
        Image cover = Picture(box, BoardSprites.Box, CoverColor);
        GameObject flag = Part("Flag", content, new Vector2(FlagWidth, FlagHeight));
        Image flagImage = Picture(flag, null, FlagColor);
        GameObject num = Part("Num", content, new Vector2(NumWidth, NumHeight));
        Image numImage = Picture(num, null, NumColor);
        GameObject mine = Fill("Mine", content);
        Image mineImage = Picture(mine, BoardSprites.Boom, MineColor);
        GameObject error = Fill("Error", content);
        Picture(error, BoardSprites.Error, ErrorColor);
        GameObject rate = Fill("Rate", content);
        Text rateText = rate.AddComponent<Text>();
        rateText.FontSize = RateTextSize;
        rateText.Color = Color.White;
        rateText.Alignment = TextAnchor.MiddleCenter;

        foreach (GameObject hidden in new[] { flag, num, mine, error, rate })
            hidden.SetActive(false);

        MineItem item = root.AddComponent<MineItem>();
        item.goConent = content;
        item.goBox = box;
        item.goFlag = flag;
        item.goNum = num;
        item.goMine = mine;
        item.goError = error;
        item.goRate = rate;
        item.imgBack = back;
        item.imgNormal = cover;
        item.imgFlag = flagImage;
        item.imgNum = numImage;
        item.imgMine = mineImage;
        item.txtMineRate = rateText;
        return root;
    }

    private static GameObject Fill(string name, GameObject parent)
    {
        var go = new GameObject(name, parent);
        go.Transform.Stretch();
        return go;
    }

    private static GameObject Part(string name, GameObject parent, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.SizeDelta = size;
        return go;
    }

    private static Image Picture(GameObject go, string? spriteName, Color fallback)
    {
        Image image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        MineItem.SetPicture(image, spriteName == null ? null : BoardSprites.Get(spriteName), fallback);
        return image;
    }
}
