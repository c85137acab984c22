/*
 * Checks QR code generation at three levels: the module matrix, the picture made from it, and the
 * dialog that shows the picture. Modules gives a square matrix, true for dark, with the quiet zone
 * included, and Encode gives 20 pixels to each module. The matrix therefore serves as the
 * reference for both the picture's pixels and the size of the dialog's sprite.
 */
using Engine;
using Wren;

namespace ClientTests.Ui;

public sealed class QRCodeTests : UiFixture
{
    /// <summary>
    /// Version 1 is 21 modules wide and each further version adds 4, so versions 1 and 2 give 21
    /// and 25, plus a quiet zone on both sides.
    /// </summary>
    private static int Side(int version) => 17 + (4 * version) + (2 * QRCodeImage.QuietZone);

    // level L holds 41 digits, 25 letters of the alphanumeric set or 17 bytes in version 1; one more needs version 2
    [Theory]
    [InlineData("12345678901234567890123456789012345678901", 1)]
    [InlineData("123456789012345678901234567890123456789012", 2)]
    [InlineData("HTTP://EXAMPLE.COM/A1234567", 2)]
    [InlineData("HTTP://EXAMPLE.COM/A12345", 1)]
    [InlineData("https://ex.com/ab", 1)]
    [InlineData("https://ex.com/abc", 2)]
    public void TheSmallestSymbolAtLevelLIsChosen(string text, int version)
    {
        Assert.Equal(Side(version), QRCodeImage.Modules(text).GetLength(0));
    }

    [Fact]
    public void ThePictureHasFinderPatternsInThreeCornersAndTwentyPixelsPerModule()
    {
        bool[,] modules = QRCodeImage.Modules("https://vell.example/user?id=42");
        int n = modules.GetLength(0);
        Texture2D picture = QRCodeImage.Encode("https://vell.example/user?id=42")!;
        Assert.Equal(n * 20, picture.Width);
        Assert.Equal(n * 20, picture.Height);

        // every module is a uniform 20 x 20 block, black when dark and white when light
        byte[] rgba = picture.Rgba!;
        // Reads only the red byte of the four per pixel, which is enough to tell black from white.
        byte Pixel(int x, int y) => rgba[((y * picture.Width) + x) * 4];
        for (int row = 0; row < n; row++)
        {
            for (int col = 0; col < n; col++)
            {
                byte expected = modules[row, col] ? (byte)0 : (byte)255;
                // Two opposite corners stand for the whole block: column 3 covers x 60 to 79, and
                // both ends are read.
                Assert.Equal(expected, Pixel(col * 20, row * 20));
                Assert.Equal(expected, Pixel((col * 20) + 19, (row * 20) + 19));
            }
        }

        Assert.All(Enumerable.Range(0, rgba.Length / 4), i => Assert.Equal(255, rgba[(i * 4) + 3]));

        // A finder starting at far ends right before the quiet zone on the opposite side.
        int q = QRCodeImage.QuietZone, far = n - q - 7;
        Assert.True(IsFinder(modules, q, q));
        Assert.True(IsFinder(modules, q, far));
        Assert.True(IsFinder(modules, far, q));
        // The fourth corner has no finder; that is how a reader tells which way up the symbol is.
        Assert.False(IsFinder(modules, far, far));
        Assert.All(Enumerable.Range(0, n), i => Assert.False(modules[0, i] || modules[i, 0] || modules[n - 1, i] || modules[i, n - 1]));
    }

    [Fact]
    public void TheDialogShowsTheCodeOverTheClosingDimmer()
    {
        UIGroup group = QRCodeDialog.Show("https://vell.example/center")!;
        QRCodeDialog dialog = group.Items[1].Instance.GetComponent<QRCodeDialog>()!;

        Assert.NotNull(group.Items[0].Instance.GetComponent<AlphaBGBack>());
        Sprite code = dialog.QRCode!.Sprite!;
        Assert.Equal(QRCodeImage.Modules("https://vell.example/center").GetLength(0) * 20, code.Texture.Width);

        Host.Key(KeyCode.Escape);
        Assert.Empty(Menu.Pages);
    }

    [Fact]
    public void TextTooLongForAnySymbolIsReportedInsteadOfThrown()
    {
        // Even the largest symbol, version 40 at level L, holds only 2953 bytes.
        Assert.Null(QRCodeImage.Encode(new string('x', 3000)));
        Assert.Single(Logs.Errors);
    }

    /// <summary>A 7 x 7 finder: dark ring, light ring, dark 3 x 3 centre.</summary>
    private static bool IsFinder(bool[,] m, int top, int left)
    {
        for (int r = 0; r < 7; r++)
        {
            for (int c = 0; c < 7; c++)
            {
                // ring is the distance to the nearest edge: 0 on the outer ring, 1 on the light
                // ring, 2 or 3 in the centre. Cell (2, 4) gives 2 and must be dark.
                int ring = Math.Min(Math.Min(r, c), Math.Min(6 - r, 6 - c));
                if (m[top + r, left + c] != (ring != 1))
                    return false;
            }
        }

        return true;
    }
}
