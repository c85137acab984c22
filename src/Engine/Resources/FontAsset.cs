namespace Engine;

/// <summary>A TrueType or OpenType font file.</summary>
public sealed class FontAsset : Asset
{
    public FontAsset(byte[] data) => Data = data;

    public byte[] Data { get; }

    public object? NativeHandle { get; set; }
}
