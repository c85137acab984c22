/*
 * Assembles one store card and wires it to its StoreItem: Build makes the objects, gives the
 * component its picture, amount and price, and connects the buy button. The card comes back
 * without a product; SetData fills it, and until then OnBuyClick returns at once because Product
 * is null.
 */
using System.Numerics;
using Engine;

/// <summary>One coin pack of the store: a card with the pack's picture in a soft glow, the amount, and the buy button with the price.</summary>
public static class StoreItemLayout
{
    public const float Width = 410;
    public const float Height = 470;

    private static readonly Color CardTint = new(0.24f, 0.3f, 0.66f, 0.9f);

    public static StoreItem Build(GameObject parent)
    {
        var root = new GameObject("StoreItem", parent);
        root.Transform.SizeDelta = new Vector2(Width, Height);
        ScreenParts.Card(root, CardTint, "panel_inner", raycast: false);
        UIParts.Image(UIParts.Fill("Rim", root), UISkin.Outline, new Color(0.55f, 0.62f, 1f, 0.45f), raycast: false);
        UIParts.Image(UIParts.Box("Glow", root, new Vector2(320, 260), new Vector2(0.5f, 1), new Vector2(0, -140)),
            ScreenAtlas.Get(ScreenAtlas.Effects, "fx_glow"), new Color(1f, 0.8f, 0.35f, 0.45f), raycast: false);
        // Starts without a sprite, since SetData picks it per product. It shares the glow's anchor
        // and offset, so move the two together or the picture leaves its glow.
        Image picture = ScreenParts.Picture(root, "Img", null, new Vector2(220, 200), new Vector2(0.5f, 1), new Vector2(0, -140));
        Text amount = ScreenParts.Label(root, "Amount", new Vector2(Width - 40, 80), new Vector2(0.5f, 0), new Vector2(0, 176), 60, UIPalette.Accent);
        Button buy = ScreenParts.SkinButton(root, "BtnBuy", ScreenParts.FaceGreen, new Vector2(Width - 70, 116), new Vector2(0.5f, 0), new Vector2(0, 76), out Text price, fontSize: 48);
        StoreItem item = root.AddComponent<StoreItem>();
        (item.imgPicture, item.txtAmount, item.txtPrice) = (picture, amount, price);
        buy.OnClick.AddListener(item.OnBuyClick);
        return item;
    }
}
