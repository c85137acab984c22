using System.Buffers.Binary;
using QRCoder;

namespace ClientTests.Ads;

internal static class TestPictures
{
    /// <summary>A real PNG file: a small QR code.</summary>
    public static byte[] Png() => new PngByteQRCode(QRCodeGenerator.GenerateQrCode("picture", QRCodeGenerator.ECCLevel.L)).GetGraphic(4);

    /// <summary>A PNG whose header claims a size too large to take.</summary>
    public static byte[] Huge()
    {
        byte[] png = Png();
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16, 4), 40000);
        return png;
    }
}
