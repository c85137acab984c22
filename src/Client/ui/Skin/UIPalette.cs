using Engine;

/// <summary>The colours of the game's UI: deep navy and indigo surfaces, a warm amber accent, light text.</summary>
public static class UIPalette
{
    public static readonly Color Night = Hex(0x0B1226);
    public static readonly Color Panel = Hex(0x18224A);
    public static readonly Color PanelHeader = Hex(0x24316B);
    public static readonly Color PanelEdge = Hex(0x3C4C94, 0.9f);
    public static readonly Color Field = Hex(0x0E1634);
    public static readonly Color FieldEdge = Hex(0x4A5AA8);

    public static readonly Color Accent = Hex(0xFFB23F);
    public static readonly Color OnAccent = Hex(0x2B1800);
    public static readonly Color Muted = Hex(0x3A4670);
    public static readonly Color OnMuted = Hex(0xDCE1F2);

    public static readonly Color Text = Hex(0xF3F5FB);
    public static readonly Color TextSoft = Hex(0xB9C2E0);
    public static readonly Color TextHint = Hex(0x7F8AB3);

    /// <summary>What lies under a dialog is dimmed by this translucent near-black.</summary>
    public static readonly Color Dimmer = new(0.015f, 0.02f, 0.06f, 0.72f);

    public static readonly Color Shadow = new(0f, 0.01f, 0.04f, 0.6f);
    public static readonly Color TipBack = Hex(0x24316B, 0.97f);

    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
