/*
 * Steps one headless scene and reads back which images reached the draw list's window fills, by
 * colour and in order.
 */
using Engine;

namespace Engine.Tests.Widgets;

public class WindowFillTests
{
    [Fact]
    public void Only_images_that_fill_the_window_and_cover_the_screen_go_on_into_the_bars_in_drawing_order()
    {
        using var host = new HeadlessHost { BuildDrawList = true };
        GameObject root = Ui.Root();
        Whole("Backdrop", Color.White, fills: true);
        Ui.Image(Ui.Box("Panel", root, 100, 100, 500, 500), Color.Red).FillsWindow = true; // inside the screen: stays there
        Whole("Plain", Color.Green, fills: false);
        Whole("Dimmer", new Color(0, 0, 0, 0.5f), fills: true);
        host.RunFrames();

        // Panel has the flag but covers only 500 by 500, and Plain covers the root without the
        // flag, so each misses one condition.
        Assert.Equal([Color.White, new Color(0, 0, 0, 0.5f)], host.DrawList.WindowFills.Select(f => f.Color));

        void Whole(string name, Color color, bool fills)
        {
            var go = new GameObject(name, root);
            go.Transform.Stretch();
            Ui.Image(go, color).FillsWindow = fills;
        }
    }
}
