using Engine;
using QRCoder;

/// <summary>
/// QR codes as pictures: error correction L, the smallest symbol and the encoding mode that fit the text, dark modules
/// black and light ones white, with the standard quiet zone of four light modules around the symbol.
/// </summary>
public static class QRCodeImage
{
    public const int PixelsPerModule = 20;
    public const int QuietZone = 4;

    /// <summary>The modules of the code of <paramref name="text"/>, quiet zone included, [row, column] from the top-left; true is dark.</summary>
    public static bool[,] Modules(string text)
    {
        using QRCodeData data = QRCodeGenerator.GenerateQrCode(text, QRCodeGenerator.ECCLevel.L);
        List<System.Collections.BitArray> matrix = data.ModuleMatrix;
        int n = matrix.Count;
        var modules = new bool[n, n];
        for (int row = 0; row < n; row++)
        {
            for (int col = 0; col < n; col++)
                modules[row, col] = matrix[row][col];
        }

        return modules;
    }

    /// <summary>The code of <paramref name="text"/> drawn at <paramref name="pixelsPerModule"/>; none, with an error logged, when the text is too long for any symbol.</summary>
    public static Texture2D? Encode(string? text, int pixelsPerModule = PixelsPerModule)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelsPerModule, 1);
        bool[,] modules;
        try
        {
            modules = Modules(text ?? string.Empty);
        }
        catch (QRCoder.Exceptions.DataTooLongException e)
        {
            Log.Error($"QRCodeImage: the text of {text?.Length ?? 0} characters does not fit a QR code: {e.Message}");
            return null;
        }

        int n = modules.GetLength(0);
        int size = n * pixelsPerModule;
        byte[] rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            int row = y / pixelsPerModule;
            for (int x = 0; x < size; x++)
            {
                byte v = modules[row, x / pixelsPerModule] ? (byte)0 : (byte)255;
                int i = ((y * size) + x) * 4;
                rgba[i] = v;
                rgba[i + 1] = v;
                rgba[i + 2] = v;
                rgba[i + 3] = 255;
            }
        }

        return new Texture2D(size, size, rgba) { Name = "QRCode" };
    }
}
