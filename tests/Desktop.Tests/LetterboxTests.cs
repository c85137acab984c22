/*
 * Runs the game in a window much wider than its portrait screen and examines the left bar in the
 * saved screenshot. Pixels just outside the screen's left edge are paired with those mirrored just
 * inside it. The bar must show many colours, and nearly all pairs must be close.
 */
using StbImageSharp;

namespace Desktop.Tests;

public sealed class LetterboxTests
{
    [DisplayFact]
    public void The_bars_of_a_wide_window_go_on_with_the_backdrop_mirrored_at_the_screens_edges()
    {
        const int width = 1200, height = 900;
        string work = Directory.CreateTempSubdirectory("letterbox-test-").FullName;
        try
        {
            string shot = Path.Combine(work, "shot.png");
            (int exit, _, string log) = ProgramRun.Run(work, null, "--no-server", "--frames", "40", "--screenshot", shot, "--size", $"{width}x{height}");
            Assert.True(exit == 0, log);

            ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((width, height), (image.Width, image.Height));
            // the 1080 x 1920 screen is 0.46875 of itself here: 506 wide, centred
            int edge = (int)MathF.Round((width - (1080 * (height / 1920f))) / 2);
            var barColours = new HashSet<int>();
            int far = 0, samples = 0;
            for (int y = 10; y < height - 10; y += 10)
            {
                // right at the edge, where only the backdrop lies on the screen
                for (int d = 0; d < 3; d++)
                {
                    // The edge is (1200 - 506.25) / 2 = 346.875, rounded to 347, so d = 0 pairs
                    // column 346 with 347 and d = 2 pairs 344 with 349.
                    samples++;
                    (int r, int g, int b) outside = Pixel(image, edge - 1 - d, y), inside = Pixel(image, edge + d, y);
                    barColours.Add((outside.r << 16) | (outside.g << 8) | outside.b);
                    // The channel differences are added up: (20, 20, 60) against (30, 30, 80)
                    // gives 40, which still counts as near.
                    if (Math.Abs(outside.r - inside.r) + Math.Abs(outside.g - inside.g) + Math.Abs(outside.b - inside.b) > 40)
                        far++;
                }
            }

            // a flat bar has one colour; the backdrop has its gradient and its stars
            Assert.True(barColours.Count > 20, $"the bar has only {barColours.Count} colours");
            // Rows 10 to 880 in steps of 10 make 88, times 3 is 264 samples; 264 / 10 is 26 in
            // whole numbers, so at most 25 may be far.
            Assert.True(far < samples / 10, $"{far} of {samples} samples of the bar are far from their mirror on the screen");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        int o = ((y * image.Width) + x) * 4;
        return (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
    }
}
