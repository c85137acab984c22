using Engine;
using Wren;

/// <summary>Shows the QR code of an address, for a phone to scan, over the closing dimmer.</summary>
public sealed class QRCodeDialog : UIBehaviour
{
    public const string ITEM_NAME = "UI/QRCodeDialog";

    // the dimmer's path is spelled as the game has always spelled it; the template paths match regardless of case
    public const string DimmerName = "UI/AlphaBg";

    private Image? imgQRCode;

    public Image? QRCode => imgQRCode;

    public static UIGroup? Show(string? url)
    {
        if (ModMenu.Ins is not { } menu)
        {
            Log.Error("QRCodeDialog: there is no menu module to show on");
            return null;
        }

        return menu.Overlay([DimmerName, ITEM_NAME], url);
    }

    internal void Bind(Image image) => imgQRCode = image;

    private void OnUIShowArgs(string? url)
    {
        if (imgQRCode == null)
            return;
        Texture2D? texture = QRCodeImage.Encode(url);
        imgQRCode.Sprite = texture == null ? null : Sprite.WholeTexture(texture);
        imgQRCode.Enabled = texture != null;
    }
}
