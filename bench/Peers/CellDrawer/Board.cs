using System.Globalization;

/// <summary>One board's cells: columns and rows over a rectangle in window pixels from the top-left.</summary>
internal readonly record struct Board(int Columns, int Rows, float X, float Y, float W, float H)
{
    /// <summary>Reads "COLSxROWS@X,Y,W,H", the form the game prints for its boards.</summary>
    public static Board Parse(string text)
    {
        string[] parts = text.Split('@');
        string[] size = parts[0].Split('x');
        float[] r = parts[1].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return new Board(int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture), r[0], r[1], r[2], r[3]);
    }

    /// <summary>A board placed on the 1080 x 1920 reference, letterboxed into the window as the game does.</summary>
    public static Board OnReference(int columns, int rows, float x, float y, float w, float h, int width, int height)
    {
        float scale = MathF.Min(width / 1080f, height / 1920f);
        float ox = (width - (1080 * scale)) / 2, oy = (height - (1920 * scale)) / 2;
        return new Board(columns, rows, ox + (x * scale), oy + (y * scale), w * scale, h * scale);
    }
}
