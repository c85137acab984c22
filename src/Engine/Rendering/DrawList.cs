/*
 * Collects a frame's draw commands in one reused array: Clear rewinds the count, then AddQuad and
 * AddText fill the slot Add hands out by reference, so call order is drawing order.
 */
using System.Numerics;

namespace Engine;

/// <summary>What a frame draws, in order; rebuilt every frame and reused to spare allocations.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[1024];
    private readonly List<WindowFill> windowFills = [];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    public ref DrawCommand this[int index] => ref items[index];

    /// <summary>What the letterbox bars show, in drawing order: the images that fill the window.</summary>
    public IReadOnlyList<WindowFill> WindowFills => windowFills;

    public void Clear()
    {
        // Slots keep their old contents, and the objects they refer to, until Add reuses them.
        Count = 0;
        windowFills.Clear();
    }

    public void AddWindowFill(WindowFill fill) => windowFills.Add(fill);

    /// <summary>
    /// Fill the returned slot before the next Add: growing (the 1025th command takes 1024 slots to
    /// 2048) moves the commands to a new array, and an older reference or span stays on the
    /// previous one.
    /// </summary>
    public ref DrawCommand Add()
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        ref DrawCommand c = ref items[Count++];
        // A reused slot still holds an earlier command; uncleared, a text would inherit a quad's
        // Texture and P1 to P3.
        c = default;
        return ref c;
    }

    public void AddQuad(Texture2D? texture, Vector4 source, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color, RectF? clip)
    {
        ref DrawCommand c = ref Add();
        c.Kind = DrawKind.Quad;
        c.Texture = texture;
        c.Source = source;
        c.P0 = p0;
        c.P1 = p1;
        c.P2 = p2;
        c.P3 = p3;
        c.Color = color;
        c.Clip = clip;
    }

    public void AddText(string text, FontAsset? font, float size, Vector2 topLeft, Color color, RectF? clip)
    {
        ref DrawCommand c = ref Add();
        c.Kind = DrawKind.Text;
        c.Text = text;
        c.Font = font;
        c.FontSize = size;
        c.P0 = topLeft;
        c.Color = color;
        c.Clip = clip;
    }
}
