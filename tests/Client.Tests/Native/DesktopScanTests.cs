/*
 * Tests the scan prompt, which stands in for a camera by taking picture files dropped on the
 * window. CameraScan opens the overlay and keeps its callback until a code is read or the player
 * cancels. Files reach it through OnFileDropped, and the tests make real QR pictures to drop.
 */
using Desktop.Native;
using Engine;
using Kestrel.Data.Json;
using QRCoder;

namespace ClientTests.Native;

public sealed class DesktopScanTests : DesktopLayerTestBase
{
    /// <summary>
    /// Written by the scan callback. xUnit makes a new instance for each test, so it starts as not
    /// called.
    /// </summary>
    private (bool Called, JObject? Content) answer;

    [Fact]
    public void A_dropped_picture_of_a_code_answers_with_its_text()
    {
        Start();
        string picture = QrPicture("VELL-CODE-42");
        Assert.False(Layer.OnFileDropped(picture), "no scan is waiting yet");

        Native.CameraScan(a => answer = (true, a));
        Host.RunFrames();
        Assert.NotNull(Host.TryFind(ScanOverlay.ObjectName));
        // True means only that the prompt took the file. Reading it finishes later, so the test
        // has to wait for the answer.
        Assert.True(Layer.OnFileDropped(picture));

        Assert.True(Host.WaitFor(() => answer.Called), "the code should be read");
        Assert.Equal("VELL-CODE-42", answer.Content!["Text"].GetString());
        Host.RunFrames();
        Assert.Null(Host.TryFind(ScanOverlay.ObjectName));
    }

    [Fact]
    public void A_file_without_a_code_keeps_the_prompt_waiting_for_another()
    {
        Start();
        string notAPicture = Path.Combine(Host.DataFolder, "notes.png");
        File.WriteAllText(notAPicture, "not a picture");

        Native.CameraScan(a => answer = (true, a));
        Host.RunFrames();
        Assert.True(Layer.OnFileDropped(notAPicture));
        // A failed read changes the status text but uses up neither the prompt nor its callback.
        Assert.True(Host.WaitFor(() => Layer.Scan?.Status == ScanOverlay.NotFound), "the prompt should say no code was found");
        Assert.False(answer.Called);

        // No new CameraScan call is made: the same waiting callback gets this answer.
        Assert.True(Layer.OnFileDropped(QrPicture("second try")));
        Assert.True(Host.WaitFor(() => answer.Called));
        Assert.Equal("second try", answer.Content!["Text"].GetString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cancelling_answers_with_nothing(bool withEscape)
    {
        Start();

        Native.CameraScan(a => answer = (true, a));
        Host.RunFrames();
        if (withEscape)
            Host.Key(KeyCode.Escape);
        else
            Host.Click(ScanOverlay.ObjectName + "/Box/Cancel");

        Assert.True(Host.RunUntil(() => answer.Called, maxFrames: 3));
        // Cancelling does call back, with null content, so the caller is not left waiting.
        Assert.Null(answer.Content);
        Assert.Null(Host.TryFind(ScanOverlay.ObjectName));
    }

    /// <summary>
    /// Draws a real QR code at 8 pixels per module and saves it under a random name, so that
    /// several pictures can share the data folder.
    /// </summary>
    private string QrPicture(string text)
    {
        using var generator = new QRCodeGenerator();
        using QRCodeData data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.L);
        byte[] png = new PngByteQRCode(data).GetGraphic(8);
        string path = Path.Combine(Host.DataFolder, Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(path, png);
        return path;
    }
}
