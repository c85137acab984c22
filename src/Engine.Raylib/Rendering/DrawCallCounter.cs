namespace Engine.Raylib;

/// <summary>
/// Counts the GPU draw calls the library's batch makes from the quads handed to it: a new call whenever the texture
/// changes, after every flush (a scissor change flushes), and when the batch's vertex buffer is full.
/// </summary>
internal sealed class DrawCallCounter
{
    // the library's default batch: quads per vertex buffer on desktop GL
    private const int BufferQuads = 8192;

    private uint texture;
    private int quadsInBuffer;

    public int Count { get; private set; }

    public void Reset()
    {
        Count = 0;
        Flushed();
    }

    /// <summary>The batch was drawn and emptied.</summary>
    public void Flushed()
    {
        texture = 0;
        quadsInBuffer = 0;
    }

    public void Quad(uint textureId)
    {
        if (quadsInBuffer == BufferQuads)
            Flushed();
        if (textureId != texture)
        {
            texture = textureId;
            Count++;
        }

        quadsInBuffer++;
    }
}
