namespace Engine.Raylib;

/// <summary>
/// What the backend keeps for one font file: its metrics, read at once, and the glyph atlas, made on the first draw.
/// Lives in <see cref="FontAsset.NativeHandle"/>.
/// </summary>
public sealed class FontFace
{
    private static readonly List<FontFace> withAtlas = [];
    private GlyphAtlas? atlas;

    private FontFace(FontAsset asset, TrueTypeFont? metrics)
    {
        Asset = asset;
        Metrics = metrics;
    }

    public FontAsset Asset { get; }

    /// <summary>None when the file could not be read as a TrueType font.</summary>
    public TrueTypeFont? Metrics { get; }

    internal GlyphAtlas? Atlas
    {
        get
        {
            if (Volatile.Read(ref atlas) != null || Metrics == null)
                return atlas;
            lock (withAtlas)
            {
                if (atlas == null)
                {
                    atlas = new GlyphAtlas(Asset.Data, Metrics, Asset.Name);
                    withAtlas.Add(this);
                }

                return atlas;
            }
        }
    }

    /// <summary>The face of a font, or of the default font when none is named; none when neither is usable.</summary>
    public static FontFace? Of(FontAsset? font)
    {
        font ??= Fonts.Default;
        if (font == null)
            return null;
        lock (font)
        {
            if (font.NativeHandle is FontFace known)
                return known.Metrics == null ? null : known;
            TrueTypeFont? metrics = null;
            try
            {
                metrics = TrueTypeFont.Parse(font.Data);
            }
            catch (FormatException e)
            {
                Log.Warning($"Fonts: {font.Name} cannot be used: {e.Message}");
            }

            var face = new FontFace(font, metrics);
            font.NativeHandle = face;
            return metrics == null ? null : face;
        }
    }

    /// <summary>Frees every glyph atlas; the window is about to close.</summary>
    internal static void ReleaseAtlases()
    {
        lock (withAtlas)
        {
            foreach (FontFace face in withAtlas)
            {
                face.atlas?.Dispose();
                face.atlas = null;
            }

            withAtlas.Clear();
        }
    }
}
