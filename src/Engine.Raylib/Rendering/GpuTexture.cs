using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// A picture uploaded to the GPU, kept in <see cref="Texture2D.NativeHandle"/>: the whole of it, or at start-up only
/// the tile the first frame draws from, until the whole follows. A tile is a power-of-two part of a power-of-two
/// picture at a multiple of its size, repeating where it is narrower than the picture: drawn with the picture's
/// texture coordinates scaled by a power of two, it gives every pixel exactly as the whole picture does. When the
/// engine's texture is collected, its GPU copy is freed on the main loop: the collector's thread must not touch the
/// graphics context.
/// </summary>
internal sealed unsafe class GpuTexture
{
    private static readonly ConcurrentQueue<uint> released = new();
    private static readonly ConcurrentDictionary<Texture2D, Task<Decoded>> decoding = new(ReferenceEqualityComparer.Instance);

    // pictures on the GPU as a part, with their decoded pixels kept for the whole; main loop only
    private static readonly Dictionary<Texture2D, Decoded> partial = new(ReferenceEqualityComparer.Instance);

    // counts the windows closed: a copy made under an earlier graphics context is gone with it
    private static int context;

    private readonly int madeIn = context;

    private GpuTexture(RlTexture texture, Vector2? whiteUv, RectI? area = null)
    {
        Texture = texture;
        WhiteUv = whiteUv;
        Area = area;
    }

    ~GpuTexture()
    {
        if (Texture.Id != 0 && madeIn == Volatile.Read(ref context))
            released.Enqueue(Texture.Id);
    }

    public RlTexture Texture { get; }

    /// <summary>Where the texture is opaque white, in texture coordinates; plain fills drawn from it share its draw calls.</summary>
    public Vector2? WhiteUv { get; }

    /// <summary>The tile of the picture this copy holds, in the picture's pixels; none for the whole picture.</summary>
    public RectI? Area { get; }

    /// <summary>False when the picture could not be decoded; nothing is drawn for it.</summary>
    public bool Valid => Texture.Id != 0;

    /// <summary>Pictures on the GPU only in part.</summary>
    public static int PartCount => partial.Count;

    /// <summary>
    /// Texture coordinates of a source rectangle given in the picture's pixels (u0, v0, u1, v1): a tile's are the
    /// picture's own scaled by a power of two, and its repeat finds the same texels.
    /// </summary>
    public Vector4 Uv(Vector4 source)
    {
        float w = Texture.Width, h = Texture.Height;
        return new Vector4(source.X / w, source.Y / h, source.Z / w, source.W / h);
    }

    /// <summary>The GPU copy of a texture that can draw this source rectangle (in the picture's pixels), made on first use.</summary>
    public static GpuTexture For(Texture2D texture, Vector4 source)
    {
        if (texture.NativeHandle is GpuTexture known && (known.Area is not { } area || area == TileOf(texture, source, area)))
            return known;
        return Of(texture);
    }

    /// <summary>The GPU copy of the whole texture, made on first use; a part made before gives way to it.</summary>
    public static GpuTexture Of(Texture2D texture)
    {
        if (texture.NativeHandle is GpuTexture { Area: null } known)
            return known;
        Decoded picture;
        if (partial.Remove(texture, out Decoded kept))
        {
            // freed with the collected ones, before the next frame: quads of this one may still wait to draw from it
            var part = (GpuTexture)texture.NativeHandle!;
            released.Enqueue(part.Texture.Id);
            GC.SuppressFinalize(part);
            picture = kept;
        }
        else
        {
            picture = decoding.TryRemove(texture, out Task<Decoded>? decoded) ? decoded.Result : Decode(texture);
        }

        RlTexture uploaded = Upload(texture, picture);
        Vector2? white = picture.Painted && texture.SolidBlock is { } b
            ? new Vector2((b.X + (b.Width / 2f)) / texture.Width, (b.Y + (b.Height / 2f)) / texture.Height)
            : null;
        var made = new GpuTexture(uploaded, white);
        texture.NativeHandle = made;
        return made;
    }

    /// <summary>
    /// Uploads one picture ahead of its use, between frames with time to spare: the whole of one that is on the GPU
    /// only in part first, else one decoded and not drawn yet, so that the frame that first draws it does not wait for
    /// its upload; false when none is left.
    /// </summary>
    public static bool UploadOneAhead() => CompleteOne() || UploadOneDecoded();

    /// <summary>Uploads one picture whose decoding has finished; false when none has.</summary>
    public static bool UploadOneDecoded()
    {
        foreach ((Texture2D texture, Task<Decoded> decoded) in decoding)
        {
            if (decoded.IsCompleted)
            {
                Of(texture);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Puts on the GPU, of each picture these commands draw that is not there yet, the tile they draw from,
    /// straight from its decoded rows; the whole follows with <see cref="CompleteOne"/>, or at once when a later
    /// command draws from outside the part. A picture that is not decoded ahead, or that the part would not make
    /// much smaller, goes whole.
    /// </summary>
    public static void UploadParts(ReadOnlySpan<DrawCommand> commands)
    {
        var boxes = new Dictionary<Texture2D, Vector4>(ReferenceEqualityComparer.Instance);
        foreach (ref readonly DrawCommand c in commands)
        {
            if (c.Kind != DrawKind.Quad || c.Texture is not { NativeHandle: null } texture)
                continue;
            Vector4 s = c.Source;
            var box = new Vector4(MathF.Min(s.X, s.Z), MathF.Min(s.Y, s.W), MathF.Max(s.X, s.Z), MathF.Max(s.Y, s.W));
            boxes[texture] = boxes.TryGetValue(texture, out Vector4 before) ? new Vector4(Vector2.Min(before.AsVector2(), box.AsVector2()), MathF.Max(before.Z, box.Z), MathF.Max(before.W, box.W)) : box;
        }

        foreach ((Texture2D texture, Vector4 box) in boxes)
            UploadPart(texture, TileOf(texture, box));
    }

    /// <summary>Uploads the whole of one picture that is on the GPU only in part; false when there is none.</summary>
    public static bool CompleteOne()
    {
        foreach (Texture2D texture in partial.Keys)
        {
            Of(texture);
            return true;
        }

        return false;
    }

    /// <summary>
    /// The graphics context has ended, or another begins: the parts go with it, and copies made under the old context
    /// are not freed again under the new one, where their numbers may name other textures. The pixels kept for the
    /// parts are freed unless <paramref name="freePixels"/> is false: a program about to end leaves them to its end,
    /// as freeing that much memory takes milliseconds.
    /// </summary>
    public static void ForgetContext(bool freePixels = true)
    {
        Interlocked.Increment(ref context);
        released.Clear();
        foreach ((Texture2D texture, Decoded picture) in partial)
        {
            if (texture.NativeHandle is GpuTexture part)
            {
                GC.SuppressFinalize(part);
                texture.NativeHandle = null;
            }

            if (freePixels)
                Rl.UnloadImage(picture.Image);
        }

        partial.Clear();
    }

    /// <summary>Decodes a picture on a worker thread, so that its first use only uploads it.</summary>
    public static void BeginDecode(Texture2D texture)
    {
        if (texture.NativeHandle == null && texture.Rgba == null)
            decoding.GetOrAdd(texture, t => Task.Run(() => Decode(t)));
    }

    /// <summary>Frees the GPU copies of textures that were collected; called once a frame.</summary>
    public static void ReleaseCollected()
    {
        while (released.TryDequeue(out uint id))
            Rlgl.UnloadTexture(id);
    }

    private static void UploadPart(Texture2D texture, RectI area)
    {
        if (!GlRowLength.Available || !decoding.TryGetValue(texture, out Task<Decoded>? decoded))
        {
            Of(texture);
            return;
        }

        Decoded picture = decoded.Result;
        RlImage image = picture.Image;
        bool worthIt = (long)area.Width * area.Height * 2 <= (long)texture.Width * texture.Height;
        if (!worthIt || image.Data == null || image.Width != texture.Width || image.Height != texture.Height || image.Mipmaps != 1
            || image.Format >= PixelFormat.CompressedDxt1Rgb)
        {
            // a failed decode is reported and left undrawn there, as on any first use
            Of(texture);
            return;
        }

        int texel = Rl.GetPixelDataSize(1, 1, image.Format);
        byte* first = (byte*)image.Data + ((((long)area.Y * image.Width) + area.X) * texel);
        GlRowLength.Set(image.Width);
        uint id = Rlgl.LoadTexture(first, area.Width, area.Height, image.Format, 1);
        GlRowLength.Set(0);
        if (id == 0)
        {
            Of(texture);
            return;
        }

        decoding.TryRemove(texture, out _);
        var made = new RlTexture { Id = id, Width = area.Width, Height = area.Height, Mipmaps = 1, Format = image.Format };
        Rl.SetTextureFilter(made, TextureFilter.Bilinear);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, area.Width < texture.Width ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, area.Height < texture.Height ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP);

        // the white block's centre in the picture, scaled as any texture coordinate of the tile
        Vector2? white = picture.Painted && texture.SolidBlock is { } b && TileOf(texture, new Vector4(b.X, b.Y, b.X + b.Width, b.Y + b.Height), area) == area
            ? new Vector2((b.X + (b.Width / 2f)) / area.Width, (b.Y + (b.Height / 2f)) / area.Height)
            : null;
        texture.NativeHandle = new GpuTexture(made, white, area);
        partial[texture] = picture;
    }

    /// <summary>
    /// The smallest tile that holds every texel a source rectangle's filtering reads, with a texel to spare, and is at
    /// least as large as <paramref name="atLeast"/>. On an axis where the picture is not a power of two, or the source
    /// comes near its edge (where the whole picture clamps and a tile would repeat), the tile spans the picture.
    /// </summary>
    internal static RectI TileOf(Texture2D texture, Vector4 source, RectI atLeast = default)
    {
        (int x, int w) = Span(texture.Width, MathF.Min(source.X, source.Z), MathF.Max(source.X, source.Z), atLeast.Width);
        (int y, int h) = Span(texture.Height, MathF.Min(source.Y, source.W), MathF.Max(source.Y, source.W), atLeast.Height);
        return new RectI(x, y, w, h);
    }

    private static (int Start, int Size) Span(int length, float min, float max, int atLeast)
    {
        int first = (int)MathF.Floor(min) - 2, last = (int)MathF.Ceiling(max) + 1;
        if (!BitOperations.IsPow2(length) || first < 0 || last >= length)
            return (0, length);
        int size = Math.Max(atLeast, (int)BitOperations.RoundUpToPowerOf2((uint)(last - first + 1)));
        while (size < length && first / size != last / size)
            size *= 2;
        return size >= length ? (0, length) : (first / size * size, size);
    }

    /// <summary>
    /// The pixels of an encoded picture, with its solid block painted white; nothing for one made in code. Touches no
    /// graphics state, so it may run on any thread.
    /// </summary>
    private static Decoded Decode(Texture2D texture)
    {
        if (texture.Rgba != null || texture.Encoded.Length == 0)
            return default;
        RlImage image = Rl.LoadImageFromMemory(".png", texture.Encoded);
        if (image.Data == null)
            return default;
        bool painted = false;
        if (texture.SolidBlock is { } b && image.Width == texture.Width && image.Height == texture.Height)
        {
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Rl.ImageDrawRectangle(ref image, b.X, b.Y, b.Width, b.Height, RlColor.White);
            painted = true;
        }

        return new Decoded(image, painted);
    }

    private static RlTexture Upload(Texture2D texture, Decoded picture)
    {
        RlTexture made = default;
        if (texture.Rgba is { } rgba)
        {
            if (rgba.Length < texture.Width * texture.Height * 4 || texture.Width <= 0 || texture.Height <= 0)
            {
                Log.Warning($"Textures: {texture.Name} has {rgba.Length} bytes for {texture.Width} x {texture.Height} pixels; not drawn");
                return default;
            }

            fixed (byte* pixels = rgba)
            {
                var image = new RlImage { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                made = Rl.LoadTextureFromImage(image);
            }
        }
        else if (picture.Image.Data != null)
        {
            made = Rl.LoadTextureFromImage(picture.Image);
            Rl.UnloadImage(picture.Image);
        }

        if (made.Id == 0)
        {
            Log.Warning($"Textures: {texture.Name} could not be decoded; not drawn");
            return default;
        }

        Rl.SetTextureFilter(made, TextureFilter.Bilinear);
        Rl.SetTextureWrap(made, TextureWrap.Clamp);
        return made;
    }

    private readonly record struct Decoded(RlImage Image, bool Painted);
}
