using StbImageSharp;
using ZXing;
using ZXing.Common;

namespace Desktop.Native;

/// <summary>Reads the text of a QR code in a PNG, JPEG, BMP, GIF or TGA picture.</summary>
public static class QrImageDecoder
{
    /// <summary>Larger files are not read: no photo of a code needs more.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>Larger pictures are refused before their pixels are made.</summary>
    public const int MaxPixels = 40_000_000;

    /// <summary>The code's text, or null when the file is no readable picture or holds no QR code.</summary>
    public static string? DecodeFile(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length == 0 || file.Length > MaxFileBytes)
                return null;
            return Decode(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public static string? Decode(byte[] encoded)
    {
        ImageResult image;
        try
        {
            ImageInfo? info = ImageInfo.FromStream(new MemoryStream(encoded));
            if (info is not { } size || size.Width <= 0 || size.Height <= 0 || (long)size.Width * size.Height > MaxPixels)
                return null;
            image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or IOException)
        {
            return null;
        }

        var reader = new BarcodeReaderGeneric
        {
            AutoRotate = true,
            Options = new DecodingOptions { PossibleFormats = [BarcodeFormat.QR_CODE], TryHarder = true },
        };
        Result? result = reader.Decode(image.Data, image.Width, image.Height, RGBLuminanceSource.BitmapFormat.RGBA32);
        return result?.Text;
    }
}
