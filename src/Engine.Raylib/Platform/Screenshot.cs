namespace Engine.Raylib;

/// <summary>Saves what has been drawn this frame, before the buffers are swapped.</summary>
public static class Screenshot
{
    /// <summary>Writes the back buffer as a PNG file; true when the file was written.</summary>
    public static bool SaveBackBuffer(string path)
    {
        Rlgl.DrawRenderBatchActive(); // queued quads reach the buffer first
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        RlImage image = Rl.LoadImageFromScreen();
        try
        {
            bool ok = Rl.ExportImage(image, path);
            if (!ok)
                Log.Warning($"Screenshot: could not write {path}");
            return ok;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
