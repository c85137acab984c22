/*
 * Runs the whole desktop program through ProgramRun for a limited number of frames and judges it
 * by its exit code, its output and a saved screenshot. Each test works in a temporary folder of
 * its own that a finally deletes, and is skipped where DISPLAY is not set. One test looks at the
 * picture's size and colours, the other at the order of the frame statistics lines.
 */
using StbImageSharp;

namespace Desktop.Tests;

public sealed class DesktopProgramTests
{
    private const int Width = 540;
    private const int Height = 960;

    [DisplayFact]
    public void RunsItsFramesAndSavesAScreenshotThatShowsTheScene()
    {
        string work = Directory.CreateTempSubdirectory("desktop-test-").FullName;
        try
        {
            string shot = Path.Combine(work, "shot.png");
            (int exitCode, string output, string errors) = ProgramRun.Run(work, null, "--frames", "30", "--screenshot", shot, "--size", $"{Width}x{Height}");

            Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
            Assert.DoesNotContain("[ERROR]", errors, StringComparison.Ordinal);
            Assert.True(File.Exists(shot), $"no screenshot was written\n{errors}");

            ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((Width, Height), (image.Width, image.Height));
            // Packs red, green and blue into one int and leaves alpha out, so (1, 2, 3) becomes
            // 0x010203 and pixels differing only in alpha count once.
            var colours = new HashSet<int>();
            for (int i = 0; i < image.Data.Length; i += 4)
                colours.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);

            // a blank or single-rectangle frame has a handful of colours; texts, tiles and gradients give hundreds
            Assert.True(colours.Count > 100, $"the frame has only {colours.Count} colours");
            (byte r, byte g, byte b) = Pixel(image, 6, Height / 2);
            // Blue must lead red by more than 20 and also exceed green: (10, 20, 60) passes, a
            // grey (60, 60, 60) fails.
            Assert.True(b > r + 20 && b > g, $"the left edge is not the dark blue background: {r}, {g}, {b}");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    [DisplayFact]
    public void CountsItsFramesFromTheMomentTheMenuIsUp()
    {
        string work = Directory.CreateTempSubdirectory("desktop-test-").FullName;
        try
        {
            (int exitCode, string output, string errors) = ProgramRun.Run(work, null, "--frames", "3", "--frame-stats-from", "menu", "--no-server", "--size", "270x480");

            Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}\n{errors}");
            string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            int moment = Array.FindIndex(lines, l => l.StartsWith("frame-stats: moment=menu frame=", StringComparison.Ordinal));
            // The space after the 3 keeps a summary of 30 or more frames from matching.
            int summary = Array.FindIndex(lines, l => l.StartsWith("frame-stats: frames=3 ", StringComparison.Ordinal));
            // FindIndex gives -1 for a missing line, so this one condition covers an absent
            // moment, an absent summary and the wrong order.
            Assert.True(moment >= 0 && summary > moment, $"no moment line before a summary of three frames:\n{output}");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        // Rows follow each other without padding, four bytes a pixel: in a 540-wide image, (6,
        // 480) starts at (480 * 540 + 6) * 4 = 1036824.
        int o = ((y * image.Width) + x) * 4;
        return (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
    }
}
