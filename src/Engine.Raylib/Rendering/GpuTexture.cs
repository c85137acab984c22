using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// A picture uploaded to the GPU, kept in <see cref="Texture2D.NativeHandle"/>. When the engine's texture is
/// collected, its GPU copy is freed on the main loop: the collector's thread must not touch the graphics context.
/// </summary>
internal sealed unsafe class GpuTexture
{
    private static readonly ConcurrentQueue<uint> released = new();
    private static readonly ConcurrentDictionary<Texture2D, Task<Decoded>> decoding = new(ReferenceEqualityComparer.Instance);

    private GpuTexture(RlTexture texture, Vector2? whiteUv)
    {
        Texture = texture;
        WhiteUv = whiteUv;
    }

    ~GpuTexture()
    {
        if (Texture.Id != 0)
            released.Enqueue(Texture.Id);
    }

    public RlTexture Texture { get; }

    /// <summary>Where the texture is opaque white, in texture coordinates; plain fills drawn from it share its draw calls.</summary>
    public Vector2? WhiteUv { get; }

    /// <summary>False when the picture could not be decoded; nothing is drawn for it.</summary>
    public bool Valid => Texture.Id != 0;

    /// <summary>The GPU copy of a texture, made on first use.</summary>
    public static GpuTexture Of(Texture2D texture)
    {
        if (texture.NativeHandle is GpuTexture known)
            return known;
        Decoded picture = decoding.TryRemove(texture, out Task<Decoded>? decoded) ? decoded.Result : Decode(texture);
        RlTexture uploaded = Upload(texture, picture);
        Vector2? white = picture.Painted && texture.SolidBlock is { } b
            ? new Vector2((b.X + (b.Width / 2f)) / texture.Width, (b.Y + (b.Height / 2f)) / texture.Height)
            : null;
        var made = new GpuTexture(uploaded, white);
        texture.NativeHandle = made;
        return made;
    }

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
